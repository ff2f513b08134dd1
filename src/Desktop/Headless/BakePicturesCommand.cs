/*
 * Draws the game's registered pictures to a folder as a build step. HeadlessCommands.Run reports
 * parse errors before it calls Execute, so scales that get there have passed the range check in
 * ParseScales. Execute registers the game's content in a fresh ResourceRegistry, has PictureBake
 * plan the work for those scales, then bakes the plan into the folder. Both a folder that can't be
 * written and pictures that can't be drawn end in exit code 1, each with its own line on the error
 * writer.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Desktop;

/// <summary>
/// <c>pocketpitch bake-pictures --out DIR [--scale S ...]</c>: draws the game's pictures into DIR, the folder the
/// build ships beside the game, so that a first start on a common screen draws none. Run by the build; hidden
/// from the help. A picture that fails to draw is reported and the exit code is 1.
/// </summary>
internal sealed class BakePicturesCommand : Command, IHeadlessCommand
{
    private readonly Option<string> _out = new("--out")
    {
        Description = "The folder to draw the pictures into (made when missing; other pictures there are removed)",
        HelpName = "DIR",
        Required = true,
    };

    /// <summary>
    /// Values may follow one flag or repeat it: "--scale 0.5 1" and "--scale 0.5 --scale 1" both
    /// give ParseScales two tokens.
    /// </summary>
    private readonly Option<float[]> _scales = new("--scale")
    {
        Description = "A canvas scale to draw the sprites for, from 1/16 to 1 (default: 0.5625, 0.75 and 1)",
        HelpName = "S",
        AllowMultipleArgumentsPerToken = true,
        CustomParser = ParseScales,
    };

    public BakePicturesCommand()
        : base("bake-pictures", "Draw the game's pictures into the folder shipped beside it (run by the build)")
    {
        Hidden = true;
        Options.Add(_out);
        Options.Add(_scales);
    }

    public int Execute(ParseResult result, TextWriter output, TextWriter error)
    {
        string name = $"{DesktopCommandLine.ProgramName} {Name}";
        string folder = Path.GetFullPath(result.GetValue(_out)!);
        // Without --scale there is no non-empty array, so the default scales apply.
        float[] scales = result.GetValue(_scales) is { Length: > 0 } given ? given : PictureBake.DefaultScales;
        var resources = new ResourceRegistry();
        GameBootstrap.PreloadSounds(null, audible: false);
        GameContent.Register(resources);
        var plan = PictureBake.Plan(resources, scales);
        BakeResult baked;
        try
        {
            baked = PictureBake.Bake(folder, DesktopCommandLine.Version, plan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{name}: cannot write '{folder}' ({e.Message})");
            return 1;
        }
        // The summary is printed even when some pictures failed; the failure count only adds an
        // error line and changes the exit code.
        output.WriteLine(PictureBake.Describe(baked, folder));
        if (baked.Failed == 0) return DesktopCommandLine.ExitOk;
        error.WriteLine($"{name}: {baked.Failed} pictures could not be drawn (see the warnings above)");
        return 1;
    }

    private static float[] ParseScales(ArgumentResult r)
    {
        var scales = new List<float>();
        foreach (var token in r.Tokens)
        {
            // The invariant culture makes 0.75 parse alike on every machine. NaN fails both
            // comparisons, so it lands in the error branch like 0.05 or plain text.
            if (float.TryParse(token.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float scale)
                && scale >= 1f / 16f && scale <= SpriteTextures.MaxPixelsPerUnit)
            {
                scales.Add(scale);
            }
            else
            {
                r.AddError($"--scale needs a number from 0.0625 to 1 (got '{token.Value}')");
            }
        }
        return scales.ToArray();
    }
}
