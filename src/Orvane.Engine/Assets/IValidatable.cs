namespace Orvane.Engine.Assets;

/// <summary>
/// An authored object (a data asset, or an object authored inside one) that states rules of its own
/// beyond <see cref="RequiredAttribute"/>: an order without cycles, a table that is not empty.
/// </summary>
public interface IValidatable
{
    /// <summary>
    /// Runs once when a content folder loads, after every asset has its authored values and before
    /// any load hook; objects inside an asset run before the asset itself, and only while no earlier
    /// problem was found in it, so required fields are set. Report a problem through
    /// <paramref name="validation"/> rather than throwing; leave run-time state alone.
    /// </summary>
    void Validate(ContentValidation validation);
}
