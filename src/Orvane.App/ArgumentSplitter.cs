using System.CommandLine;

namespace Orvane.App;

/// <summary>
/// Turns <c>--name=value</c> into <c>--name value</c> before the parser sees it, for the options of
/// a command tree, and applies the two rules of a value that the parser would read otherwise: a
/// value after a space never starts with <c>--</c> (that is the next option), while after an
/// <c>=</c> anything, even nothing, is the value. A switch given a value is refused.
/// </summary>
public static class ArgumentSplitter
{
    /// <summary>The arguments split, or the first one that breaks a rule (with the arguments unchanged).</summary>
    public static (IReadOnlyList<string> Args, string? Error) Split(IReadOnlyList<string> args, Command root)
    {
        var options = new Dictionary<string, Option>(StringComparer.Ordinal);
        Collect(root, options);
        var split = new List<string>(args.Count + 2);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            int equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2 && options.TryGetValue(arg[..equals], out var withValue))
            {
                string name = arg[..equals];
                if (withValue.Arity.MaximumNumberOfValues == 0) return (args, $"option '{name}' takes no value");
                split.Add(name);
                split.Add(arg[(equals + 1)..]);
                continue;
            }
            split.Add(arg);
            if (options.TryGetValue(arg, out var option) && option.Arity.MinimumNumberOfValues > 0)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return (args, $"option '{arg}' needs a value");
                split.Add(args[++i]);
            }
        }
        return (split, null);
    }

    private static void Collect(Command command, Dictionary<string, Option> options)
    {
        foreach (var option in command.Options)
        {
            options.TryAdd(option.Name, option);
            foreach (string alias in option.Aliases) options.TryAdd(alias, option);
        }
        foreach (var sub in command.Subcommands) Collect(sub, options);
    }
}
