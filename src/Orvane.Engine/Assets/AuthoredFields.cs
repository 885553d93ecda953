using System.Collections.Concurrent;
using System.Reflection;

namespace Orvane.Engine.Assets;

/// <summary>
/// The fields of a type that content fills in and stores: public instance fields and fields
/// marked <see cref="SerializeFieldAttribute"/>, base classes included; never callback lists,
/// read-only fields or fields marked <see cref="NonSerializedAttribute"/>.
/// </summary>
public static class AuthoredFields
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<FieldInfo>> Cache = new();

    public static IReadOnlyList<FieldInfo> Of(Type type) => Cache.GetOrAdd(type, Collect);

    /// <summary>The authored field with this exact name, or null.</summary>
    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var field in Of(type))
        {
            if (field.Name == name) return field;
        }
        return null;
    }

    private static IReadOnlyList<FieldInfo> Collect(Type type)
    {
        var result = new List<FieldInfo>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Base-class fields first, so stored files list them in a stable, natural order.
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(DataAsset); t = t.BaseType) chain.Push(t);
        while (chain.Count > 0)
        {
            var t = chain.Pop();
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!IsAuthored(field)) continue;
                if (seen.Add(field.Name)) result.Add(field);
            }
        }
        return result;
    }

    private static bool IsAuthored(FieldInfo field)
    {
        if (field.IsInitOnly || field.IsLiteral || field.IsStatic) return false;
        if (field.IsDefined(typeof(NonSerializedAttribute), inherit: false)) return false;
        if (IsCallbackType(field.FieldType)) return false;
        if (field.IsDefined(typeof(SerializeFieldAttribute), inherit: false)) return true;
        return field.IsPublic;
    }

    /// <summary>Delegates and collections of delegates are run-time wiring, never content.</summary>
    internal static bool IsCallbackType(Type type)
    {
        if (typeof(Delegate).IsAssignableFrom(type)) return true;
        if (type.IsArray) return IsCallbackType(type.GetElementType()!);
        if (type.IsGenericType)
        {
            foreach (var argument in type.GetGenericArguments())
            {
                if (typeof(Delegate).IsAssignableFrom(argument)) return true;
            }
        }
        return false;
    }
}
