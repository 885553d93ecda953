namespace Orvane.Engine.Assets;

/// <summary>
/// Marks an authored field that content must set: a reference (asset, template, nested object or
/// list) that is not null, or a text that is not blank. A content file that leaves it out or writes
/// null is broken content, reported when the folder loads. Only reference-typed fields can carry it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute
{
}
