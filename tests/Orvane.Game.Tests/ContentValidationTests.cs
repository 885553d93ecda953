/*
 * Each test boots the game from an edited copy of the shipped content and looks at how the boot
 * ends. The copy is made under the test world's folder, Edit changes it by regular expression, and
 * only then does GameContent.Boot read it, so edits made after Boot would have no effect. The
 * theory breaks one thing per row and checks the file, field and problem of the ContentException,
 * and that nothing had started. The facts cover a name clash between two assets, several mistakes
 * at once, and an unusual order of dependencies that must still boot.
 */
using Orvane.Content;
using Orvane.Engine.Assets;
using Orvane.Game.Tests.Fixtures;

namespace Orvane.Game.Tests;

/// <summary>
/// Mistakes in the shipped content that would otherwise surface at run time (a start-up that polls
/// for ever, a null reference, a save file the loader rejects, a level clamped to 0 and saved) stop
/// the boot instead, naming the file and the field, before any system starts.
/// </summary>
public class ContentValidationTests
{
    /// <summary>
    /// These paths are relative to the content root and use forward slashes. They select the file
    /// to edit and are also compared with the file the exception names, so they must be spelled the
    /// way the loader reports them.
    /// </summary>
    private const string Sequence = "Systems/Handler/MainSystemsSequence.json";
    private const string Saving = "Systems/UserData/MainSavingSystem.json";
    private const string Chop = "Systems/Audio/Sounds/ChopSound.json";
    private const string Autosave = "Systems/UserData/AutosaveSystem.json";
    private const string Touch = "Gameplay/MapObjects/TouchInteraction.json";

    /// <summary>
    /// A row gives the file, a pattern, its replacement, the expected field and a fragment of the
    /// expected problem. In the verbatim strings a doubled quote stands for one quote, and $1 puts
    /// the captured text back, so only the part after it changes. Field indexes count from 0. A
    /// cycle is reported at the entry whose dependency closes the loop, not at the edited one:
    /// making SettingsSystem depend on GraphicsHandler is reported at entry 2, which is
    /// GraphicsHandler, because its dependency leads back to SettingsSystem.
    /// </summary>
    [Theory]
    // The start-up would poll for ever.
    [InlineData(Sequence, @"(""GraphicsHandler"", ""dependentSystems"": )\[""SettingsSystem""\]", @"$1[""GraphicsHandler""]",
        "values.systemsToHandle[2].dependentSystems[0]", "'GraphicsHandler' depends on itself")]
    [InlineData(Sequence, @"(""SettingsSystem"", ""dependentSystems"": )\[\]", @"$1[""GraphicsHandler""]",
        "values.systemsToHandle[2].dependentSystems[0]", "dependency cycle SettingsSystem -> GraphicsHandler -> SettingsSystem")]
    [InlineData(Sequence, @"(""SettingsSystem"", ""dependentSystems"": )\[\]", @"$1[""BackgroundMusicHandler""]",
        "values.systemsToHandle[4].dependentSystems[0]", "dependency cycle SettingsSystem -> BackgroundMusicHandler -> AudioSystem -> SettingsSystem")]
    // Stored dictionaries whose lists differ in length.
    [InlineData("Systems/Settings/GraphicsHandler.json", @"\[0\.6, 0\.75, 0\.85, 1\.0, 1\.0\]", "[0.6, 0.75, 0.85, 1.0]",
        "values._resolutionModifiers.m_Values", "5 keys but 4 values")]
    [InlineData("Systems/Settings/GraphicsHandler.json", @"\[0\.6, 0\.75, 0\.85, 1\.0, 1\.0\]", "[0.6, 0.75, 0.85, 1.0, 1.0, 1.0]",
        "values._resolutionModifiers.m_Values", "5 keys but 6 values")]
    // An empty level table would clamp a stored level to 0 and save it.
    [InlineData("Gameplay/Items/Axe.json", @"""weaponLevels"": \[[^\]]*\]", @"""weaponLevels"": []",
        "values.weaponLevels", "at least one level")]
    [InlineData("Gameplay/Items/Axe.json", @",\s*""weaponLevels"": \[[^\]]*\]", "",
        "values.weaponLevels", "missing")]
    [InlineData("Gameplay/Items/Axe.json", @"\{ ""price"": 40, ""damage"": 2 \}", "null",
        "values.weaponLevels[1]", "null in a list of WeaponLevel")]
    [InlineData("Gameplay/Items/Axe.json", @"\{ ""price"": 40, ""damage"": 2 \}", @"{ ""price"": -40, ""damage"": 2 }",
        "values.weaponLevels[1].price", "never negative")]
    // Sounds: clips, mixer groups, variants.
    [InlineData(Chop, @"""clipName"": ""chop""", @"""clipName"": ""chopp""", "values.sounds[0].clipName", "no clip is called 'chopp'")]
    [InlineData(Chop, @"""clipName"": ""chop""", @"""clipName"": """"", "values.sounds[0].clipName", "missing")]
    [InlineData(Chop, @"""mixerChannel"": ""Effects""", @"""mixerChannel"": ""Efects""", "values.mixerChannel", "no mixer group matches 'Efects'")]
    [InlineData(Chop, @"""sounds"": \[[\s\S]*?\](,\s*""mixerChannel"")", @"""sounds"": []$1", "values.sounds", "at least one variant")]
    [InlineData(Chop, @"""_audioSystem"": ""AudioSystem"",", "", "values._audioSystem", "missing")]
    // Required references and nulls in lists of references.
    [InlineData("Handler/GameManager.json", @"""_mainSystemsHandler"": ""MainSystemsHandler"",", "", "values._mainSystemsHandler", "missing: a SystemsHandler is required")]
    [InlineData("Systems/Handler/MainSystemsHandler.json", @"""MainSystemsSequence""", "null", "values.sequence", "missing")]
    [InlineData("Gameplay/Player/Inventory/PlayerInventory.json", @"""Axe""", "null", "values.activeWeapon", "missing")]
    [InlineData(Sequence, @"""system"": ""MainSavingSystem"", ", "", "values.systemsToHandle[0].system", "missing")]
    [InlineData(Sequence, @"\[""AudioSystem"", ""SettingsSystem""\]", @"[""AudioSystem"", null]",
        "values.systemsToHandle[5].dependentSystems[1]", "null in a list of OrvaneSystem")]
    [InlineData(Saving, @"\[""OnAppPause"", ""OnAppQuit"", ""OnUpgradeBought"", ""OnAutosave""\]", @"[""OnAppPause"", null, ""OnUpgradeBought"", ""OnAutosave""]", "values._saveEvents[1]", "null in a list of SimpleEvent")]
    [InlineData(Saving, @"\[""Coins""\]", "[null]", "values._intVariables[0]", "null in a list of IntVariable")]
    [InlineData(Saving, @"""fileName"": ""save""", @"""fileName"": "" """, "values.fileName", "missing")]
    [InlineData(Saving, @"""_playerInventory"": ""PlayerInventory"",", "", "values._playerInventory", "missing")]
    // Taps that could reach nothing.
    [InlineData(Touch, @"""_layerMask"": \[8\]", @"""_layerMask"": []", "values._layerMask", "no layer can be tapped")]
    [InlineData(Touch, @"""_layerMask"": \[8\]", @"""_layerMask"": 256", "values._layerMask", "layer mask")]
    [InlineData(Touch, @"""_maxDistance"": 60", @"""_maxDistance"": 0", "values._maxDistance", "a tap must reach some way")]
    [InlineData(Touch, @"""_touchRadius"": 0.3", @"""_touchRadius"": -1", "values._touchRadius", "radius")]
    [InlineData(Touch, @"""_cameraController"": ""CameraController"",", "", "values._cameraController", "missing")]
    // An autosave that never comes or saves nothing.
    [InlineData(Autosave, @"""_interval"": 30", @"""_interval"": 0", "values._interval", "positive number of seconds")]
    [InlineData(Autosave, @"""_interval"": 30", @"""_interval"": -30", "values._interval", "positive number of seconds")]
    [InlineData(Autosave, @"""_autosaveEvent"": ""OnAutosave"",", "", "values._autosaveEvent", "missing")]
    [InlineData(Autosave, @"\[""OnCollect""\]", "[null]", "values._afterEvents[0]", "null in a list of SimpleEvent")]
    // Counters whose names are not distinct keys of the save file.
    [InlineData(Saving, @"\[""Coins""\]", @"[""Coins"", ""Coins""]", "values._intVariables[1]", "the counter 'Coins' is listed twice")]
    public void A_mistake_in_the_shipped_content_stops_the_boot_naming_the_file_and_the_field(
        string file, string pattern, string replacement, string field, string problem)
    {
        using var w = new TestWorld();
        var content = new ShippedContentCopy(Path.Combine(w.Folder, "assets"));
        // The pattern is tied to the exact text of the shipped file. If that text is reformatted
        // or a value is rebalanced, the row has to follow, since content without the mistake gives
        // Boot nothing to throw.
        content.Edit(file, pattern, replacement);

        // Assert.Throws accepts exactly ContentException, so a null reference or a parser error
        // escaping from Boot fails the row even though the boot did stop.
        var error = Assert.Throws<ContentException>(() => GameContent.Boot(w.World, content.Root));

        Assert.Equal(file, error.File);
        Assert.Equal(field, error.Field);
        // Only a fragment is compared, which leaves the validator free to word the rest of the
        // sentence.
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
        // With a single broken asset the message is the three parts joined by colons and nothing
        // more. The suffix that counts further broken assets must not appear here.
        Assert.Equal($"{file}: {field}: {error.Problem}", error.Message);
        // The one line the program prints is all: nothing was logged on the way, no system started.
        Assert.Empty(w.Errors);
        // This is the tail of the line that Handlers.Begin spells out for a system. Leaving out
        // the name makes the check cover every system at once.
        Assert.DoesNotContain(w.Lines, l => l.Contains("Initialization BEGIN", StringComparison.Ordinal));
        Assert.Null(w.World.Scene.Find("Lifecycle"));
    }

    [Fact]
    public void A_counter_named_like_the_stored_level_stops_the_boot()
    {
        using var w = new TestWorld();
        var content = new ShippedContentCopy(Path.Combine(w.Folder, "assets"));
        // The new counter is a valid asset by itself. The clash arises only when the saving system
        // lists it, which is why the error below names the saving system's file and not this one.
        content.Write("Gameplay/Currency/LevelCounter.json",
            """{ "type": "Orvane.Systems.ReactiveVariables.IntVariable", "name": "invLvl" }""");
        // Coins keeps index 0, so the added name stands at index 1, the index expected in the
        // error.
        content.Edit(Saving, @"\[""Coins""\]", @"[""Coins"", ""invLvl""]");

        var error = Assert.Throws<ContentException>(() => GameContent.Boot(w.World, content.Root));

        Assert.Equal(Saving, error.File);
        Assert.Equal("values._intVariables[1]", error.Field);
        Assert.Contains("'invLvl'", error.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Three mistakes in two files must give two reports: one for the axe, which the exception
    /// itself describes, and one for the sequence in Others.
    /// </summary>
    [Fact]
    public void Every_broken_asset_is_reported_by_its_first_mistake_and_the_message_stays_one_line()
    {
        using var w = new TestWorld();
        var content = new ShippedContentCopy(Path.Combine(w.Folder, "assets"));
        // Two mistakes in the sequence (only the first counts) and one in the axe.
        content.Edit(Sequence, @"""system"": ""MainSavingSystem"", ", "");
        // This second mistake sits in entry 5 while the first sits in entry 0. The report names
        // entry 0, so an asset is represented by its earliest mistake.
        content.Edit(Sequence, @"\[""AudioSystem"", ""SettingsSystem""\]", @"[""AudioSystem"", null]");
        content.Edit("Gameplay/Items/Axe.json", @"""weaponLevels"": \[[^\]]*\]", @"""weaponLevels"": []");

        var error = Assert.Throws<ContentException>(() => GameContent.Boot(w.World, content.Root));

        // The axe is edited last and still reported first, so the order of the reports does not
        // come from the order of the edits.
        Assert.Equal("Gameplay/Items/Axe.json", error.File);
        Assert.Equal("values.weaponLevels", error.Field);
        var other = Assert.Single(error.Others);
        Assert.Equal(Sequence, other.File);
        Assert.Equal("values.systemsToHandle[0].system", other.Field);
        Assert.DoesNotContain('\n', error.Message);
        // The count covers the other assets, not their mistakes: the sequence has two mistakes but
        // adds 1.
        Assert.EndsWith("(and 1 more broken asset: " + Sequence + ")", error.Message, StringComparison.Ordinal);
        // Broken content loads nothing.
        Assert.Empty(w.World.Assets.Assets);
    }

    /// <summary>
    /// Only a loop in the dependencies is an error. Waiting for an entry further down the list is
    /// allowed, because the handler goes over the list again for the systems it could not start
    /// yet.
    /// </summary>
    [Fact]
    public void A_dependency_on_a_later_entry_is_no_cycle()
    {
        using var w = new TestWorld();
        var content = new ShippedContentCopy(Path.Combine(w.Folder, "assets"));
        // The saving system now waits for the settings, which stand after it: it starts on the second pass.
        content.Edit(Sequence, @"(""MainSavingSystem"", ""dependentSystems"": )\[\]", @"$1[""SettingsSystem"", ""AudioSystem""]");

        LaterRun.Mark(w.World);
        GameContent.Boot(w.World, content.Root);
        // Boot alone does not finish the job here: the handlers need running frames for their
        // further passes, and half a second leaves room for both sequences.
        w.World.RunFor(0.5f);

        Assert.Empty(w.Errors);
        // The main systems, then the gameplay's.
        Assert.Equal(2, w.Count(Handlers.AllHandled));
    }
}
