using Orvane.Engine.Core;

namespace Orvane.Engine.Storage;

/// <summary>The current world's <see cref="PreferencesStore"/>.</summary>
public static class Preferences
{
    private static PreferencesStore Store => World.Require().Preferences;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Writes the preferences to their file now.</summary>
    public static void Flush() => Store.Flush();

    /// <summary>True when something changed since the last flush.</summary>
    public static bool HasUnsavedChanges => Store.HasUnsavedChanges;
}
