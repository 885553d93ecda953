/*
 * Reshapes the JSON contract of a type so that its authored fields, private ones included, replace
 * the properties the serializer found by default. Modify edits the JsonTypeInfo it is given in
 * place, and its delegates then run for each object read or written.
 */
using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Orvane.Engine.Assets;

/// <summary>
/// Makes System.Text.Json read and write authored objects the way content is written: by their
/// authored fields (see <see cref="AuthoredFields"/>), with the serialization callbacks run around them.
/// </summary>
internal static class ContentContract
{
    public static void Modify(JsonTypeInfo info)
    {
        // Lists, dictionaries and types with a converter of their own have another kind and keep
        // their contract.
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var type = info.Type;
        info.Properties.Clear();
        foreach (var field in AuthoredFields.Of(type))
        {
            // The field name is used verbatim, so a naming policy in the options does not alter
            // it.
            var property = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
            FieldInfo captured = field;
            property.Get = captured.GetValue;
            property.Set = captured.SetValue;
            info.Properties.Add(property);
        }
        // The default contract has no factory when the parameterless constructor is not public;
        // this supplies one.
        if (info.CreateObject is null && !type.IsAbstract && !type.IsValueType
            && type.GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes) is not null)
        {
            info.CreateObject = () => Activator.CreateInstance(type, nonPublic: true)!;
        }
        if (typeof(ISerializationCallbackReceiver).IsAssignableFrom(type))
        {
            info.OnSerializing = o => ((ISerializationCallbackReceiver)o).OnBeforeSerialize();
            info.OnDeserialized = o => ((ISerializationCallbackReceiver)o).OnAfterDeserialize();
        }
        if (typeof(IAfterSerializeReceiver).IsAssignableFrom(type))
            info.OnSerialized = o => ((IAfterSerializeReceiver)o).OnAfterSerialize();
    }
}
