namespace PocketPitch.Desktop;

/// <summary>
/// The moments the start-up passes on its threads (options read, window open, scene built, ...), kept for one
/// debug line after the first frame, so a slow start says which step was slow.
/// </summary>
public static class StartupSteps
{
    private static readonly List<(string Step, DateTime At)> Steps = new();

    public static void Mark(string step)
    {
        var at = DateTime.Now;
        lock (Steps) Steps.Add((step, at));
    }

    /// <summary>"step 12, step 40, ..." in milliseconds after the process started, in the order they were reached.</summary>
    public static string Describe()
    {
        lock (Steps)
        {
            var ordered = Steps.OrderBy(s => s.At).ToArray();
            if (ordered.Length == 0) return "";
            double origin = ProcessClock.StartToMs(ordered[0].At);
            return string.Join(", ", ordered.Select(s => $"{s.Step} {origin + (s.At - ordered[0].At).TotalMilliseconds:0}"));
        }
    }
}
