using System.Numerics;
using Orvane.Content.Templates;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Input;
using Orvane.Gameplay.Hunter;
using Orvane.Gameplay.Player;
using Orvane.Systems.Events;
using Orvane.Systems.Settings;

namespace Orvane.Game.Tests.Forest;

/// <summary>
/// The shipped forest in steady play allocates nothing on the main thread: three live chunks with
/// their hunters walking, the player walking up and down by the keys (animation, footsteps, the
/// camera following, the move event), the HUD drawn headless.
/// </summary>
public class SteadyForestAllocationTests : IDisposable
{
    private const int Home = 4;
    private const int HoldFrames = 100;
    private const float LaneMargin = 2.5f;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_frame_that_logs_nothing_and_saves_nothing_allocates_nothing()
    {
        using var game = new ShippedForest(_folder);
        var w = game.W;
        var player = game.Spawner.player!;
        var onPlayerMove = w.World.Assets.Get<SimpleEvent>("OnPlayerMove");
        int saves = 0;
        w.World.Assets.Get<SimpleEvent>("OnAutosave").Subscribe(() => saves++);
        int footsteps = 0;
        player.GetComponent<Orvane.Gameplay.Animations.AnimationEvents>()!.animationEvent += name =>
        {
            if (name.StartsWith("Footstep", StringComparison.Ordinal)) footsteps++;
        };

        // Beside the chunk, out of every hunter's range: a shot would end the steady play.
        float lane = game.Forest._xChunkPosition + game.ChunkSize.X + HunterShotRig.RangeRadius + CharacterTemplates.PlayerRadius + LaneMargin;
        float target = game.Forest._startZ + (Home + 0.5f) * game.ChunkSize.Y;
        for (float z = player.Transform.Position.Z; z < target; z += 1f)
        {
            player.Transform.Position = new Vector3(lane, 0f, z);
            onPlayerMove.Invoke();
            w.Step();
        }
        Assert.Equal(3, game.Forest.Chunks.Count);
        Assert.Equal(Home, game.Forest.LastIndex);
        // A headless frame rate steps the automatic preset up to the top, a change at a time.
        var settings = w.World.Assets.Get<SettingsSystem>("SettingsSystem");
        w.RunUntil(() => settings.SelectedGraphics == GraphicsPreset.Ultra, "the automatic preset at the top", maxFrames: 60 * 60);
        // The start-up's crash-folder check answers from a worker, on a frame nobody can foretell.
        w.RunUntil(() => CrashReporter.Of(w.World).IsEnabled, "crash reporting switched on");

        // One round trip to warm up (pooled sound sources, grown buffers), two measured.
        int frame = w.World.Clock.FrameCount + 1;
        for (int i = 0; i < 6; i++)
        {
            var key = i % 2 == 0 ? Key.W : Key.S;
            w.Input.KeyDown(frame + i * HoldFrames, key).KeyUp(frame + (i + 1) * HoldFrames - 1, key);
        }
        w.Step(2 * HoldFrames);

        int measured = 6 * HoldFrames - 2 * HoldFrames;
        int quiet = 0, footstepsBefore = footsteps;
        var allocating = new List<string>();
        var hunters = game.Forest.Chunks.Values.SelectMany(c => c.Hunters).ToList();
        float closest = float.MaxValue, fromZ = player.Transform.Position.Z, minZ = fromZ, maxZ = fromZ;
        for (int i = 0; i < measured; i++)
        {
            int lines = w.Log.Count, savesBefore = saves;
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (w.Log.Count == lines && saves == savesBefore)
            {
                quiet++;
                if (bytes != 0) allocating.Add($"frame {w.World.Clock.FrameCount}: {bytes} B");
            }
            var at = player.Transform.Position;
            minZ = MathF.Min(minZ, at.Z);
            maxZ = MathF.Max(maxZ, at.Z);
            foreach (var hunter in hunters) closest = MathF.Min(closest, Vector3.Distance(hunter.Transform.Position, at));
        }

        Assert.Empty(allocating);
        // The claim covers most of the stretch, not a few idle frames.
        Assert.InRange(quiet, measured * 3 / 4, measured);
        Assert.True(footsteps - footstepsBefore > 10, $"only {footsteps - footstepsBefore} footsteps while walking");
        Assert.True(maxZ - minZ > 5f, $"the player walked only {maxZ - minZ:F1} m");
        Assert.Equal(6, hunters.Count(h => h.GetComponent<HunterMovement>() is { IsActiveAndEnabled: true, HasChunk: true }));
        Assert.True(closest > HunterShotRig.RangeRadius + CharacterTemplates.PlayerRadius, $"a hunter came {closest:F1} m near");
        Assert.Equal(0, w.World.Assets.Get<PlayerDyingHandler>("PlayerDyingHandler").Respawns);
        Assert.Equal(Home, game.Forest.LastIndex);
        Assert.Empty(w.Errors);
    }
}
