using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Assets;

/// <summary>
/// Walks an authored object's fields, and the objects and lists authored inside it, for what makes
/// content broken whatever the type: a <see cref="RequiredAttribute"/> field left unset, a null
/// inside a list (unless its items are declared nullable, <c>List&lt;T?&gt;</c>), then the rules the
/// objects state themselves (<see cref="IValidatable"/>). Referenced assets and templates are not
/// entered: each asset is checked on its own. Stops at the first problem.
/// </summary>
internal static class ContentValidator
{
    private static readonly ConcurrentDictionary<FieldInfo, bool> ItemsMayBeNull = new();

    /// <summary>Checks an object placed where <paramref name="validation"/> stands ("values" for an asset, "" for a restored value).</summary>
    public static void Check(object value, ContentValidation validation)
    {
        // An asset is entered itself; only assets it refers to are left to their own check.
        if (value is DataAsset asset) CheckObject(asset, validation.Path, validation);
        else CheckValue(value, validation.Path, itemsMayBeNull: false, validation);
    }

    private static void CheckValue(object value, string path, bool itemsMayBeNull, ContentValidation validation)
    {
        var type = value.GetType();
        if (IsLeaf(type)) return;
        if (value is IList list)
        {
            CheckItems(list, ElementType(type), path, itemsMayBeNull, validation);
            return;
        }
        if (IsSystemType(type)) return;
        CheckObject(value, path, validation);
    }

    private static void CheckObject(object obj, string path, ContentValidation validation)
    {
        foreach (var field in AuthoredFields.Of(obj.GetType()))
        {
            CheckField(field, field.GetValue(obj), ContentValidation.Join(path, field.Name), validation);
            if (validation.HasError) return;
        }
        if (obj is IValidatable rules)
        {
            validation.Path = path;
            rules.Validate(validation);
        }
    }

    private static void CheckField(FieldInfo field, object? value, string path, ContentValidation validation)
    {
        if (field.IsDefined(typeof(RequiredAttribute), inherit: false))
        {
            if (field.FieldType.IsValueType)
                throw new InvalidOperationException($"[Required] on {field.DeclaringType}.{field.Name}: a {field.FieldType.Name} always has a value.");
            if (value is null || value is string text && string.IsNullOrWhiteSpace(text))
            {
                validation.ErrorAt(path, $"missing: a {Describe(field.FieldType)} is required");
                return;
            }
        }
        if (value is null) return;
        CheckValue(value, path, value is IList && ItemsMayBeNull.GetOrAdd(field, DeclaresNullableItems), validation);
    }

    private static void CheckItems(IList list, Type? element, string path, bool itemsMayBeNull, ContentValidation validation)
    {
        for (int i = 0; i < list.Count; i++)
        {
            string itemPath = path + "[" + i + "]";
            object? item = list[i];
            if (item is null)
            {
                if (itemsMayBeNull || element is null || element.IsValueType) continue;
                validation.ErrorAt(itemPath, $"null in a list of {element.Name}");
                return;
            }
            CheckValue(item, itemPath, itemsMayBeNull: false, validation);
            if (validation.HasError) return;
        }
    }

    // Values with nothing authored inside: references to assets and templates are checked where they are defined.
    private static bool IsLeaf(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
        || typeof(DataAsset).IsAssignableFrom(type) || typeof(Template).IsAssignableFrom(type)
        || typeof(Delegate).IsAssignableFrom(type);

    // Vectors, dictionaries and the like hold no authored fields of ours.
    private static bool IsSystemType(Type type) =>
        type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal));

    private static Type? ElementType(Type listType)
    {
        if (listType.IsArray) return listType.GetElementType();
        foreach (var face in listType.GetInterfaces())
        {
            if (face.IsGenericType && face.GetGenericTypeDefinition() == typeof(IList<>)) return face.GetGenericArguments()[0];
        }
        return null;
    }

    private static bool DeclaresNullableItems(FieldInfo field)
    {
        var info = new NullabilityInfoContext().Create(field);
        var element = info.ElementType ?? (info.GenericTypeArguments.Length == 1 ? info.GenericTypeArguments[0] : null);
        return element?.ReadState == NullabilityState.Nullable;
    }

    private static string Describe(Type type)
    {
        if (type == typeof(string)) return "non-blank text";
        if (typeof(IList).IsAssignableFrom(type) && ElementType(type) is { } element) return "list of " + element.Name;
        return type.Name;
    }
}
