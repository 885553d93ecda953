/*
 * Starts the real game as a child process that saves without pause, kills it at a random moment
 * and checks that the save file is whole. The runs share one folder, so each child carries on from
 * the file its predecessor left, and coins may never fall from one run to the next. Start launches
 * the child and hands back a signal that is set once its ready line arrives.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Orvane.Game.Tests.UserData;

public class SaveKillTests
{
    private const int Kills = 25;

    [Fact]
    public void A_game_killed_while_it_saves_leaves_a_whole_save_file_with_the_old_or_the_new_values()
    {
        string folder = Path.Combine(Path.GetTempPath(), "orvane-kill-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string save = Path.Combine(folder, "save.ov");
        // The seed fixes the delays, but the point inside a save where the kill lands still varies
        // with process timing.
        var random = new Random(20261223);
        int previousCoins = 0;
        int killedWhileSaving = 0;
        try
        {
            for (int run = 0; run < Kills; run++)
            {
                using var game = Start(folder, out var ready);
                try
                {
                    Assert.True(ready.Wait(TimeSpan.FromSeconds(30)), $"run {run}: the game never started saving");
                    Thread.Sleep(random.Next(0, 60));
                    Assert.False(game.HasExited, $"run {run}: the game stopped by itself");
                }
                finally
                {
                    // This sits in a finally block so that a failed assertion does not leave a
                    // child saving in the background.
                    if (!game.HasExited) game.Kill();
                    Assert.True(game.WaitForExit(10_000), $"run {run}: the killed game did not go away");
                }
                // A killed process reports a non-zero exit code, whereas one that ended normally
                // would prove nothing about interrupted saves.
                if (game.ExitCode != 0) killedWhileSaving++;

                Assert.True(File.Exists(save), $"run {run}: no save file");
                string text = File.ReadAllText(save);
                var root = Assert.IsType<JsonObject>(JsonNode.Parse(text));
                Assert.Equal(["Coins", "invLvl"], root.Select(p => p.Key));
                int coins = root["Coins"]!.GetValue<int>();
                int level = root["invLvl"]!.GetValue<int>();
                // Each save writes coins + 1 and the level as coins mod 8: a mix of two saves breaks that.
                Assert.Equal(coins % 8, level);
                // Equal is allowed, because a kill can land before the new run finishes its first
                // save.
                Assert.True(coins >= previousCoins, $"run {run}: coins went back from {previousCoins} to {coins}");
                Assert.False(File.Exists(save + ".corrupt"), $"run {run}: the save was found damaged: {text}");
                previousCoins = coins;
            }
            Assert.Equal(Kills, killedWhileSaving);
            // With 25 runs the count must pass 25, which shows that the children really were
            // saving repeatedly.
            Assert.True(previousCoins > Kills, $"only {previousCoins} saves over {Kills} runs");
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }

    /// <summary>
    /// The caller owns the returned process and must kill and dispose it.
    /// </summary>
    private static Process Start(string folder, out ManualResetEventSlim ready)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "orvane.dll"), "--headless", "--data-dir", folder, "--save-stress" })
            info.ArgumentList.Add(arg);
        var process = new Process { StartInfo = info };
        var signal = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == Orvane.App.SaveStress.ReadyLine) signal.Set();
        };
        // The error lines are dropped, but the redirected stream must still be drained, because a
        // full pipe would block the child.
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        ready = signal;
        return process;
    }
}
