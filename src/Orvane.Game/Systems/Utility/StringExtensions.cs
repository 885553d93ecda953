namespace Orvane.Systems.Utility;

public static class StringExtensions
{
    /// <summary>True for an absent text and for the empty text; a blank is not empty.</summary>
    public static bool EmptyOrNull(this string? value) => value is null || value.Length == 0;
}
