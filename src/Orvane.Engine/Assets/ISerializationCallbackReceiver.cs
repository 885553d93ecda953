namespace Orvane.Engine.Assets;

/// <summary>Lets an authored object convert between its stored form and its run-time form.</summary>
public interface ISerializationCallbackReceiver
{
    /// <summary>Just before the object is stored.</summary>
    void OnBeforeSerialize();

    /// <summary>Just after the object's stored fields were restored.</summary>
    void OnAfterDeserialize();
}
