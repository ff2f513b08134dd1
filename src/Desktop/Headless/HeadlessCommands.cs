using System.CommandLine;
using System.CommandLine.Help;

namespace PocketPitch.Desktop;

/// <summary>
/// The subcommands beside the game itself: <c>simulate</c> and <c>replay</c>. A bad value is reported in one
/// line naming the subcommand (exit code 2); <c>--help</c> after a subcommand shows that subcommand's options.
/// </summary>
internal static class HeadlessCommands
{
    public static void AddTo(RootCommand root)
    {
        // A root with subcommands must have an action of its own, or a bare "pocketpitch" would be an error; the
        // game is started by the caller of the parser, so the action does nothing.
        root.SetAction(static _ => DesktopCommandLine.ExitOk);
        root.Subcommands.Add(new SimulateCommand());
        root.Subcommands.Add(new ReplayCommand());
        root.Subcommands.Add(new BakePicturesCommand());
    }

    /// <summary>True when the parse chose one of these subcommands (then <see cref="Run"/> handles it).</summary>
    public static bool Owns(ParseResult result) => result.CommandResult.Command is IHeadlessCommand;

    public static int Run(ParseResult result, TextWriter output, TextWriter error)
    {
        var command = result.CommandResult.Command;
        string name = $"{DesktopCommandLine.ProgramName} {command.Name}";
        if (result.Errors.Count > 0)
        {
            error.WriteLine($"{name}: {DesktopCommandLine.OneLine(result.Errors[0].Message)}");
            return DesktopCommandLine.ExitUsage;
        }
        if (result.Action is HelpAction)
        {
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return DesktopCommandLine.ExitOk;
        }
        return ((IHeadlessCommand)command).Execute(result, output, error);
    }
}
