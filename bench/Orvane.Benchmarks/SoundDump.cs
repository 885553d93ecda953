using System.Diagnostics;
using Orvane.Content.Sound;
using Orvane.Engine.Audio;
using Orvane.Engine.Core;
using Orvane.Engine.Platform.Raylib;

namespace Orvane.Benchmarks;

/// <summary>
/// Developer tool, not a benchmark: writes every synthesised clip to a .wav file to listen to,
/// and with --device plays them through the Raylib backend to exercise the device path.
/// </summary>
internal static class SoundDump
{
    public static int Run(string[] args)
    {
        string folder = args.FirstOrDefault(a => !a.StartsWith("--")) ?? Path.Combine(Path.GetTempPath(), "orvane-sounds");
        Directory.CreateDirectory(folder);

        var clock = Stopwatch.StartNew();
        var library = SoundLibrary.Build();
        double first = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        SoundLibrary.Build();
        double second = clock.Elapsed.TotalMilliseconds;
        Console.WriteLine($"synthesis: {first:0.0} ms cold, {second:0.0} ms warm");

        foreach (var clip in library.Clips.Values.OrderBy(c => c.Name))
        {
            string path = Path.Combine(folder, clip.Name + ".wav");
            WaveFile.Write(path, clip);
            Console.WriteLine($"{clip.Name,-14} {clip.Length,6:0.000} s  peak {clip.Peak():0.000}  rms {clip.Rms():0.000}  {path}");
        }

        if (args.Contains("--device")) PlayOnDevice(library);
        return 0;
    }

    private static void PlayOnDevice(SoundLibrary library)
    {
        string data = Path.Combine(Path.GetTempPath(), "orvane-sound-dump-" + Environment.ProcessId);
        using var world = new World(new WorldOptions { DataFolder = data, LogFileName = null });
        bool opened = RaylibAudio.TryAttach(world.Audio, world.Logger);
        Console.WriteLine($"device: {(opened ? "opened" : "none")} ({world.Audio.Backend.Name})");
        var obj = world.Scene.CreateObject("music");
        var music = obj.AddComponent<AudioSource>(s =>
        {
            s.Clip = library.Music;
            s.Loop = true;
            s.OutputGroup = world.Audio.Mixer.Music;
        });
        music.Play();
        int started = 0;
        foreach (var clip in library.Clips.Values)
        {
            if (clip == library.Music) continue;
            // Asked of the backend directly too, to see that the device took every clip.
            int handle = world.Audio.Backend.Start(clip, loop: false, volume: 0f, pitch: 1f);
            if (handle >= 0) started++;
            world.Audio.Backend.Stop(handle);
            world.Audio.PlayOneShot(clip, world.Audio.Mixer.Effects);
        }
        Console.WriteLine($"device voices: {started} of {library.Clips.Count - 1} one-shot clips started");
        // Played in real time, so someone at the speakers hears it; with a null device it runs the same path.
        var pace = Stopwatch.StartNew();
        double last = 0;
        while (pace.Elapsed.TotalSeconds < 3)
        {
            double now = pace.Elapsed.TotalSeconds;
            world.Frame(now - last);
            last = now;
            Thread.Sleep(16);
        }
        Console.WriteLine($"after 3 s: music playing {music.IsPlaying} at {music.Time:0.00} s, voices {world.Audio.PlayingCount}");
        world.Quit();
        Directory.Delete(data, recursive: true);
    }
}
