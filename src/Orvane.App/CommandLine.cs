using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace Orvane.App;

/// <summary>
/// The command line of <c>orvane</c> on System.CommandLine: the game's options on the root
/// command, the report subcommands beside it. Options take <c>--name value</c> or
/// <c>--name=value</c>. A bad command line comes back as one line saying why.
/// </summary>
public sealed class CommandLine
{
    /// <summary>The width the help is laid out to, whatever the terminal, so it reads the same everywhere.</summary>
    public const int HelpWidth = 100;

    /// <summary>The executable's name, as the help shows it.</summary>
    public const string Name = "orvane";

    private CommandLine(Func<CommandLineOptions, int> runGame)
    {
        Options = new GameOptionSet();
        // A plain command named "orvane" rather than the library's root, which takes its name from
        // the running process (dotnet, a test host). "-h" and "--help" only: the library's "/h"
        // and "/?" would be paths here. The help is laid out to a fixed width, so it reads the
        // same in every terminal and in the README.
        Root = new Command(Name, "Orvane: chop trees in an endless forest, carry the logs to the cart, sell them, buy a better axe.");
        Root.Options.Add(new HelpOption("--help", "-h") { Description = "show this help and exit", Action = new HelpAction { MaxWidth = HelpWidth } });
        Root.Options.Add(new VersionOption("--version") { Description = "show the version and exit" });
        foreach (var option in Options.GameOptions) Root.Options.Add(option);
        Root.SetAction(result => runGame(Options.Read(result)));
        Analytics = AnalyticsCommand.Create(Options.DataDir);
        Root.Subcommands.Add(Analytics);
        Root.Subcommands.Add(IconsCommand.Create());
        Root.Subcommands.Add(PaletteCommand.Create());
    }

    /// <summary>The options, each defined once.</summary>
    public GameOptionSet Options { get; }

    /// <summary>The whole command tree: the game on the root, the subcommands under it.</summary>
    public Command Root { get; }

    /// <summary><c>orvane analytics</c>.</summary>
    public Command Analytics { get; }

    /// <summary>A fresh command tree whose root runs <paramref name="runGame"/>; build one for each run.</summary>
    public static CommandLine Create(Func<CommandLineOptions, int> runGame) => new(runGame);

    /// <summary>
    /// Parses <paramref name="args"/> against this tree. <see cref="Parsed.Error"/> is the one line
    /// saying what is wrong, or null when <see cref="Parsed.Result"/> can be invoked.
    /// </summary>
    public Parsed ParseArgs(IReadOnlyList<string> args)
    {
        var (split, error) = ArgumentSplitter.Split(args, Root);
        var result = Root.Parse(split);
        return new Parsed(result, error ?? ErrorOf(result));
    }

    /// <summary>
    /// The game's options, or the reason the command line cannot be used. A <c>--data-dir</c>
    /// that names a file, or lies inside one, is refused here; whether the folder can be made and
    /// written shows only when the game starts. <c>--help</c> sets <see cref="CommandLineOptions.Help"/>.
    /// </summary>
    public static (CommandLineOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var line = Create(_ => GameProgram.ExitOk);
        var (result, error) = line.ParseArgs(args);
        if (error is not null) return (null, error);
        return (line.Options.Read(result) with { Help = result.Action is HelpAction }, null);
    }

    /// <summary>The help of the root command (<c>orvane --help</c>), or of one subcommand, as printed.</summary>
    public static string HelpText(params string[] command)
    {
        var output = new StringWriter();
        var (result, _) = Create(_ => GameProgram.ExitOk).ParseArgs([.. command, "--help"]);
        result.Invoke(new InvocationConfiguration { Output = output, Error = output, EnableDefaultExceptionHandler = false });
        return output.ToString();
    }

    // The first thing wrong with a parse, in the words of our own checks, or null when it can be
    // run. Problems are taken in the order of the arguments, so the message names the first one.
    private static string? ErrorOf(ParseResult result)
    {
        if (result.Errors.Count == 0) return MisplacedOption(result);
        var tokens = result.Tokens;
        string? first = null;
        int firstAt = int.MaxValue;

        void Consider(string message, int at)
        {
            if (at < firstAt)
            {
                firstAt = at;
                first = message;
            }
        }

        var unmatched = new HashSet<string>(result.UnmatchedTokens, StringComparer.Ordinal);
        for (int i = 0; i < tokens.Count; i++)
        {
            var token = tokens[i];
            if (token.Type == TokenType.Argument && unmatched.Contains(token.Value))
            {
                Consider(Unmatched(token.Value), i);
                break;
            }
        }

        foreach (var error in result.Errors)
        {
            switch (error.SymbolResult)
            {
                case OptionResult option:
                    Consider(OptionError(option, error.Message), IndexOf(tokens, option.IdentifierToken));
                    break;
                case ArgumentResult { Parent: OptionResult option }:
                    Consider(OptionError(option, error.Message), IndexOf(tokens, option.IdentifierToken));
                    break;
                case null when first is null:
                    Consider(error.Message, int.MaxValue - 1);
                    break;
            }
        }
        return first ?? result.Errors[0].Message;
    }

    // "orvane --frames 3 analytics": the game's option would be silently dropped.
    private static string? MisplacedOption(ParseResult result)
    {
        var command = result.CommandResult.Command;
        if (command == result.RootCommandResult.Command) return null;
        foreach (var child in result.RootCommandResult.Children)
        {
            if (child is OptionResult { Implicit: false } option && !command.Options.Contains(option.Option) && !option.Option.Recursive)
                return $"option '{option.IdentifierToken?.Value ?? option.Option.Name}' does not go with '{command.Name}'";
        }
        return null;
    }

    private static string Unmatched(string token)
    {
        if (!token.StartsWith('-')) return $"unexpected argument '{token}'";
        int equals = token.IndexOf('=');
        return $"unknown option '{(equals > 2 && token.StartsWith("--", StringComparison.Ordinal) ? token[..equals] : token)}'";
    }

    // An option that got no value has an arity error from the library; say it in our words.
    private static string OptionError(OptionResult option, string message) =>
        option.Tokens.Count == 0 && option.Option.Arity.MinimumNumberOfValues > 0
            ? $"option '{option.IdentifierToken?.Value ?? option.Option.Name}' needs a value"
            : message;

    private static int IndexOf(IReadOnlyList<Token> tokens, Token? token)
    {
        if (token is null) return int.MaxValue - 1;
        for (int i = 0; i < tokens.Count; i++)
        {
            if (ReferenceEquals(tokens[i], token)) return i;
        }
        for (int i = 0; i < tokens.Count; i++)
        {
            if (tokens[i].Equals(token)) return i;
        }
        return int.MaxValue - 1;
    }
}
