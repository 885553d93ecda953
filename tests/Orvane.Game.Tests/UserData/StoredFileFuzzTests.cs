using System.Text;
using System.Text.Json;
using Orvane.Engine.Core;
using Orvane.Engine.Storage;
using Orvane.Game.Tests.Fixtures;
using Orvane.Game.Tests.Fuzz;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.Items;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.Events;
using Orvane.Systems.ReactiveVariables;
using Orvane.Systems.UserData;

namespace Orvane.Game.Tests.UserData;

/// <summary>
/// Damaged copies of good save and preferences files, made by a seeded generator, through the
/// real loaders. Whatever the bytes, the game starts, and the bytes stay recoverable: either a
/// kept copy holds them exactly, or the file written next holds every value they held.
/// </summary>
public class StoredFileFuzzTests
{
    private const int Cases = 300;
    private const int LevelCount = 4;

    private static readonly string[] GoodSaves =
    [
        "{\"Coins\":1234,\"TreesCut\":56,\"invLvl\":2}",
        "{\"Coins\":0,\"TreesCut\":-7,\"invLvl\":0}",
        "{ \"Coins\" : 2147483647 , \"invLvl\" : 3 }",
        "{\"invLvl\":1}",
    ];

    private static readonly string[] GoodPreferences =
    [
        "{\n  \"int\": {\n    \"auto_graphics\": 1,\n    \"graphics_preset\": 2,\n    \"tutorial\": 1\n  },\n  \"float\": {\n    \"music\": 0.5,\n    \"sound\": 1.25\n  }\n}",
        "{\"int\":{\"vibration\":0},\"float\":{\"sound\":2}}",
    ];

    private static readonly string[] HugeNumbers = ["99999999999", "1e39", "-1e400", "2147483648", "-2147483649", "0.5", "-0", "3.4028236e38", "-12"];

    private static readonly string[] BadEscapes = ["\\ud800", "\\udc00", "\\x", "\\u12", "\\u0000", "\\", "\\uD83D\\u0041"];

    [Fact]
    public void Damaged_save_files_never_stop_the_start_nor_lose_what_they_held()
    {
        for (int seed = 0; seed < Cases; seed++)
        {
            var random = new Random(7000 + seed);
            byte[] stored = Mutate(Encoding.UTF8.GetBytes(GoodSaves[seed % GoodSaves.Length]), random);
            string label = $"case {seed}: {Show(stored)}";

            using var w = new TestWorld();
            var coins = w.CreateAsset<Coins>("Coins");
            var trees = w.CreateAsset<IntVariable>("TreesCut");
            var axe = w.CreateAsset<WeaponItem>("Axe");
            axe.weaponLevels = Enumerable.Range(0, LevelCount).Select(i => new WeaponLevel { damage = i + 1 }).ToArray();
            var inventory = w.CreateAsset<PlayerInventory>("PlayerInventory");
            inventory.activeWeapon = axe;
            var save = w.CreateAsset<SimpleEvent>("OnAppPause");
            var system = w.CreateAsset<MainSavingSystem>("MainSavingSystem");
            system._playerInventory = inventory;
            system._intVariables = [coins, trees];
            system._saveEvents = [save];
            system.fileName = "save";
            w.Load();
            string path = Path.Combine(w.Folder, "save.ov");
            Directory.CreateDirectory(w.Folder);
            File.WriteAllBytes(path, stored);

            var thrown = Record.Exception(() =>
            {
                system.Initialize();
                save.Invoke();
            });

            Assert.True(thrown is null, $"{label}: {thrown}");
            Assert.True(system.IsInitialized, label);
            if (StoredFileOracle.KeptExactly(path, stored)) continue;
            var held = StoredFileOracle.ReadSave(stored);
            Assert.True(held is not null, $"{label}: not used in full, yet no copy was kept");
            var written = StoredFileOracle.ReadSave(File.ReadAllBytes(path))!;
            foreach (var (key, value) in held)
            {
                Assert.True(written.TryGetValue(key, out int now), $"{label}: {key} was dropped without a copy");
                int expected = key == MainSavingSystem.LevelKey ? Math.Clamp(value, 0, LevelCount - 1) : value;
                Assert.True(expected == now, $"{label}: {key} {value} became {now} without a copy");
            }
        }
    }

    [Fact]
    public void Damaged_preferences_never_stop_the_world_nor_lose_what_they_held()
    {
        for (int seed = 0; seed < Cases; seed++)
        {
            var random = new Random(9000 + seed);
            byte[] stored = Mutate(Encoding.UTF8.GetBytes(GoodPreferences[seed % GoodPreferences.Length]), random);
            string label = $"case {seed}: {Show(stored)}";
            var folder = new TempFolder();
            string path = folder.File(PreferencesStore.DefaultFileName);
            File.WriteAllBytes(path, stored);
            try
            {
                var thrown = Record.Exception(() =>
                {
                    using var t = new TestWorld(dataFolder: folder);
                    var world = t.World;
                    world.Preferences.SetInt("probe", 1);
                    world.Preferences.SetFloat("music", world.Preferences.GetFloat("music", 1f));
                    world.Quit();
                });

                Assert.True(thrown is null, $"{label}: {thrown}");
                if (StoredFileOracle.KeptExactly(path, stored)) continue;
                var held = StoredFileOracle.ReadPreferences(stored);
                Assert.True(held is not null, $"{label}: not used in full, yet no copy was kept");
                var written = StoredFileOracle.ReadPreferences(File.ReadAllBytes(path))!;
                Assert.Equal(1, written.Ints["probe"]);
                foreach (var (key, value) in held.Ints)
                    Assert.True(written.Ints.TryGetValue(key, out int now) && now == value, $"{label}: int {key} was lost without a copy");
                foreach (var (key, value) in held.Floats)
                    Assert.True(written.Floats.TryGetValue(key, out float now) && now.Equals(value), $"{label}: float {key} was lost without a copy");
            }
            finally
            {
                folder.Dispose();
            }
        }
    }

    // Damage as storage and editors do it: flipped bits, lost tails, stray bytes, repeated
    // members, numbers past their type, broken escapes.
    private static byte[] Mutate(byte[] good, Random random)
    {
        var bytes = new List<byte>(good);
        int rounds = random.Next(1, 3);
        for (int round = 0; round < rounds; round++)
        {
            if (bytes.Count == 0) bytes.Add((byte)'{');
            int at = random.Next(bytes.Count);
            switch (random.Next(9))
            {
                case 0:
                    for (int flips = random.Next(1, 4); flips > 0; flips--)
                    {
                        int i = random.Next(bytes.Count);
                        bytes[i] ^= (byte)(1 << random.Next(8));
                    }
                    break;
                case 1:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 2:
                    var stray = new byte[random.Next(1, 5)];
                    random.NextBytes(stray);
                    bytes.InsertRange(at, stray);
                    break;
                case 3:
                    Replace(bytes, MemberRange(bytes, random), repeat: true, null);
                    break;
                case 4:
                    Replace(bytes, NumberRange(bytes, random), repeat: false, HugeNumbers[random.Next(HugeNumbers.Length)]);
                    break;
                case 5:
                    int quote = NthIndex(bytes, (byte)'"', random);
                    if (quote >= 0) bytes.InsertRange(quote + 1, Encoding.ASCII.GetBytes(BadEscapes[random.Next(BadEscapes.Length)]));
                    break;
                case 6:
                    bytes.RemoveRange(at, Math.Min(random.Next(1, 6), bytes.Count - at));
                    break;
                case 7:
                    int letter = NthLetter(bytes, random);
                    if (letter >= 0) bytes[letter] = (byte)('a' + random.Next(26));
                    break;
                default:
                    bytes[at] = (byte)(random.Next(3) switch { 0 => 0x00, 1 => 0xFF, _ => 0x80 });
                    break;
            }
        }
        return bytes.ToArray();
    }

    private static void Replace(List<byte> bytes, (int Start, int Length)? range, bool repeat, string? with)
    {
        if (range is not { } r) return;
        if (repeat) bytes.InsertRange(r.Start, bytes.GetRange(r.Start, r.Length));
        else
        {
            bytes.RemoveRange(r.Start, r.Length);
            bytes.InsertRange(r.Start, Encoding.ASCII.GetBytes(with!));
        }
    }

    // A "key": value, stretch (with its comma) to repeat.
    private static (int, int)? MemberRange(List<byte> bytes, Random random)
    {
        var starts = Enumerable.Range(0, bytes.Count).Where(i => bytes[i] == '"' && i > 0 && (bytes[i - 1] is (byte)'{' or (byte)',' or (byte)' ' or (byte)'\n')).ToList();
        if (starts.Count == 0) return null;
        int start = starts[random.Next(starts.Count)];
        int end = start + 1;
        while (end < bytes.Count && bytes[end] != ',' && bytes[end] != '}') end++;
        if (end >= bytes.Count || bytes[end] != ',') return (start, end - start);
        return (start, end - start + 1);
    }

    private static (int, int)? NumberRange(List<byte> bytes, Random random)
    {
        var starts = Enumerable.Range(0, bytes.Count).Where(i => (char.IsAsciiDigit((char)bytes[i]) || bytes[i] == '-') && (i == 0 || !char.IsAsciiDigit((char)bytes[i - 1]))).ToList();
        if (starts.Count == 0) return null;
        int start = starts[random.Next(starts.Count)];
        int end = start + 1;
        while (end < bytes.Count && (char.IsAsciiDigit((char)bytes[end]) || bytes[end] is (byte)'.' or (byte)'e')) end++;
        return (start, end - start);
    }

    private static int NthIndex(List<byte> bytes, byte value, Random random)
    {
        var all = Enumerable.Range(0, bytes.Count).Where(i => bytes[i] == value).ToList();
        return all.Count == 0 ? -1 : all[random.Next(all.Count)];
    }

    private static int NthLetter(List<byte> bytes, Random random)
    {
        var all = Enumerable.Range(0, bytes.Count).Where(i => char.IsAsciiLetter((char)bytes[i])).ToList();
        return all.Count == 0 ? -1 : all[random.Next(all.Count)];
    }

    private static string Show(byte[] bytes) => Convert.ToHexString(bytes.AsSpan(0, Math.Min(bytes.Length, 120)));
}
