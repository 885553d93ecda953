namespace Orvane.Engine.Assets;

/// <summary>Lets an authored object drop its stored form once it has been written.</summary>
public interface IAfterSerializeReceiver
{
    void OnAfterSerialize();
}
