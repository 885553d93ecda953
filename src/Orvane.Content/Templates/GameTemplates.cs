using Orvane.Content.Art;
using Orvane.Engine.Scene;

namespace Orvane.Content.Templates;

/// <summary>Every template of the game, registered by name so that content can refer to them.</summary>
public static class GameTemplates
{
    /// <summary>The object that turns app moments into the game's lifecycle events.</summary>
    public const string Lifecycle = "Lifecycle";

    public const string GameCamera = "GameCamera";
    public const string Sun = "Sun";
    public const string SunSimple = "SunSimple";
    public const string Grading = "Grading";
    public const string GradingSimple = "GradingSimple";
    /// <summary>The source every sound plays on; the audio system copies it for each play.</summary>
    public const string AudioSource = "AudioSource";
    public const string Hud = "HUD";

    /// <summary>The shop's screen canvas (the hut in the clearing is <see cref="Shop"/>).</summary>
    public const string ShopScreen = "ShopScreen";

    /// <summary>The shop's display set: the axe on a turning stand, its own camera and light.</summary>
    public const string ShopSet = "ShopSet";

    /// <summary>The sell results screen, a canvas of the UI system.</summary>
    public const string SellResults = "SellResults";

    /// <summary>The settings screen, a canvas of the UI system.</summary>
    public const string SettingsScreen = "SettingsScreen";

    /// <summary>One row of the sell results: a tree kind's icon, amount and coins.</summary>
    public const string SellRow = "SellRow";

    /// <summary>The screen canvas of the UI lock, over every other.</summary>
    public const string UILock = "UILock";

    /// <summary>The forest's pooled tree, which grows as any kind.</summary>
    public const string Tree = "Tree";

    public const string TreeBroadleaf = "TreeBroadleaf";
    public const string TreeConifer = "TreeConifer";
    public const string TreeBirch = "TreeBirch";
    public const string StumpBroadleaf = "StumpBroadleaf";
    public const string StumpConifer = "StumpConifer";
    public const string StumpBirch = "StumpBirch";
    public const string LogBroadleaf = "LogBroadleaf";
    public const string LogConifer = "LogConifer";
    public const string LogBirch = "LogBirch";
    public const string Rock = "Rock";
    public const string GroundPiece = "GroundPiece";
    public const string StartClearing = "StartClearing";

    /// <summary>The forest's start area before chunk 0: the clearing, its ground and scenery, its walls.</summary>
    public const string StartArea = "StartArea";
    public const string Cart = "Cart";
    public const string Shop = "Shop";
    /// <summary>The lumberjack alone, for the developers' showcase.</summary>
    public const string Lumberjack = "Lumberjack";

    /// <summary>The lumberjack the player steers; the player spawner makes it.</summary>
    public const string Player = "Player";
    public const string Hunter = "Hunter";

    /// <summary>The hunter the forest's pool hands out: the rig over the walk, standing 0.5 below its origin.</summary>
    public const string ForestHunter = "ForestHunter";
    public const string Coin = "Coin";

    /// <summary>The bot that plays by itself, placed only for <c>--autoplay</c>.</summary>
    public const string Autoplay = "Autoplay";

    /// <summary>The first run's map: the start area closed at the front, trees to chop, a log with the hand, the message box.</summary>
    public const string TutorialMap = "TutorialMap";

    public static string TreeOf(TreeKind kind) => kind switch
    {
        TreeKind.Broadleaf => TreeBroadleaf,
        TreeKind.Conifer => TreeConifer,
        _ => TreeBirch,
    };

    public static string StumpOf(TreeKind kind) => kind switch
    {
        TreeKind.Broadleaf => StumpBroadleaf,
        TreeKind.Conifer => StumpConifer,
        _ => StumpBirch,
    };

    public static string LogOf(TreeKind kind) => kind switch
    {
        TreeKind.Broadleaf => LogBroadleaf,
        TreeKind.Conifer => LogConifer,
        _ => LogBirch,
    };

    public static void Register(TemplateLibrary library)
    {
        library.Register(LifecycleTemplate.Create());
        library.Register(EnvironmentTemplates.GameCamera());
        library.Register(EnvironmentTemplates.Sun());
        library.Register(EnvironmentTemplates.SunSimple());
        library.Register(EnvironmentTemplates.Grading());
        library.Register(EnvironmentTemplates.GradingSimple());
        library.Register(EnvironmentTemplates.AudioSource());
        foreach (var kind in Enum.GetValues<TreeKind>())
        {
            library.Register(TreeTemplates.Tree(kind));
            library.Register(TreeTemplates.Stump(kind));
            library.Register(TreeTemplates.Log(kind));
        }
        library.Register(TreeTemplates.PooledTree());
        library.Register(PropTemplates.Rock());
        library.Register(PropTemplates.Ground());
        library.Register(PropTemplates.Coin());
        library.Register(StartClearingTemplate.Create());
        library.Register(StartAreaTemplate.Create());
        library.Register(CartTemplate.Create());
        library.Register(ShopTemplate.Create());
        library.Register(CharacterTemplates.Lumberjack());
        library.Register(CharacterTemplates.Player());
        library.Register(CharacterTemplates.Hunter());
        library.Register(CharacterTemplates.ForestHunter());
        library.Register(HudTemplate.Create());
        library.Register(ShopScreenTemplate.Create());
        library.Register(ShopSetTemplate.Create());
        library.Register(SellResultsTemplate.Row());
        library.Register(SellResultsTemplate.Create());
        library.Register(SettingsScreenTemplate.Create());
        library.Register(UILockTemplate.Create());
        library.Register(AutoplayTemplate.Create());
        library.Register(TutorialMapTemplate.Create());
    }
}
