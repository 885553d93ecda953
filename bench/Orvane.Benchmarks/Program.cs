/*
 * Passes "sounds" and its remaining arguments to SoundDump; anything else goes to
 * BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace Orvane.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "sounds") return SoundDump.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
