namespace Orvane.Engine.Assets;

/// <summary>Marks a non-public field as an authored value that content fills in and stores.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
