using System.CommandLine;

namespace PocketPitch.Desktop;

/// <summary>A subcommand of <c>pocketpitch</c> that runs without a window (or decides itself whether it needs one).</summary>
internal interface IHeadlessCommand
{
    /// <summary>Runs the parsed command and returns the process exit code.</summary>
    int Execute(ParseResult result, TextWriter output, TextWriter error);
}
