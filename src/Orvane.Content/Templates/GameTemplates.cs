using Orvane.Engine.Scene;

namespace Orvane.Content.Templates;

/// <summary>Every template of the game, registered by name so that content can refer to them.</summary>
public static class GameTemplates
{
    /// <summary>The object that turns app moments into the game's lifecycle events.</summary>
    public const string Lifecycle = "Lifecycle";

    public const string GameCamera = "GameCamera";
    public const string Sun = "Sun";
    public const string Grading = "Grading";
    public const string Music = "Music";

    public static void Register(TemplateLibrary library)
    {
        library.Register(LifecycleTemplate.Create());
        library.Register(EnvironmentTemplates.GameCamera());
        library.Register(EnvironmentTemplates.Sun());
        library.Register(EnvironmentTemplates.Grading());
        library.Register(EnvironmentTemplates.Music());
    }
}
