using System.Text;

namespace PocketPitch.Desktop;

/// <summary>
/// The console's output and error writers as the command line uses them: a stream that is closed (2>&-) or
/// broken (a pipe whose reader went away) swallows what is written instead of ending the game with an error
/// nobody can read.
/// </summary>
public static class SafeConsole
{
    public static TextWriter Out { get; } = new Guarded(() => Console.Out);

    public static TextWriter Error { get; } = new Guarded(() => Console.Error);

    private sealed class Guarded(Func<TextWriter> target) : TextWriter
    {
        private bool _broken;

        public override Encoding Encoding => Encoding.UTF8;

        public override void Write(char value) => Try(w => w.Write(value));

        public override void Write(string? value) => Try(w => w.Write(value));

        public override void Write(char[] buffer, int index, int count) => Try(w => w.Write(buffer, index, count));

        public override void WriteLine(string? value) => Try(w => w.WriteLine(value));

        public override void WriteLine() => Try(w => w.WriteLine());

        public override void Flush() => Try(w => w.Flush());

        private void Try(Action<TextWriter> write)
        {
            if (_broken) return;
            try
            {
                write(target());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                _broken = true;
            }
        }
    }
}
