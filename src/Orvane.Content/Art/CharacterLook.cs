using Orvane.Engine.Rendering;

namespace Orvane.Content.Art;

/// <summary>The colours and head wear that set one character apart from another on the same body.</summary>
public sealed record CharacterLook(
    string Name,
    Color32 Shirt,
    Color32 ShirtStripe,
    Color32 Pants,
    Color32 Boots,
    Color32 Belt,
    bool RolledSleeves,
    bool Beard,
    bool Beanie)
{
    /// <summary>Red plaid, rolled sleeves, jeans, a full beard and a mustard beanie.</summary>
    public static readonly CharacterLook Lumberjack = new("Lumberjack", Palette.Plaid, Palette.PlaidDark, Palette.Jeans, Palette.Boots,
        Palette.Leather, RolledSleeves: true, Beard: true, Beanie: true);

    /// <summary>An olive shirt with a blaze-orange band across the chest and at the cuffs, khaki trousers, dark boots; the hat is a part of its own.</summary>
    public static readonly CharacterLook Hunter = new("Hunter", Palette.Olive, Palette.SafetyOrange, Palette.Khaki, Palette.HorseDark,
        Palette.Leather, RolledSleeves: false, Beard: false, Beanie: false);
}
