namespace PocketPitch.Game;

/// <summary>
/// The accessibility choices of the settings window, kept in the prefs: reduce motion (no camera shake, no
/// flashes, a plain fade where pitches dissolve) and kits that differ by more than red against green.
/// </summary>
public static class AccessSettings
{
    private static Color[]? _shirts;

    /// <summary>The shirt colour of every outfit, in outfit order.</summary>
    public static IReadOnlyList<Color> Shirts => _shirts ??= Array.ConvertAll(CharacterLook.All, l => l.Shirt);

    public const string ReduceMotionKey = "REDUCE_MOTION";
    public const string ClearKitsKey = "CLEAR_KITS";
    public const string UiScaleKey = "UI_SCALE";

    /// <summary>The UI scales a player can choose, in percent, in the order the settings row steps through them.</summary>
    public static readonly int[] UiScales = [100, 125, 150];

    /// <summary>Calm the screen: camera shake, flashes and the dissolve's glowing rim are left out.</summary>
    public static bool ReduceMotion
    {
        get => Engine.Prefs.GetInt(ReduceMotionKey, 0) == 1;
        set => Engine.Prefs.SetInt(ReduceMotionKey, value ? 1 : 0);
    }

    /// <summary>Kits told apart by brightness and blue, not by red against green (off unless switched on).</summary>
    public static bool ClearKits
    {
        get => Engine.Prefs.GetInt(ClearKitsKey, 0) == 1;
        set => Engine.Prefs.SetInt(ClearKitsKey, value ? 1 : 0);
    }

    /// <summary>
    /// The UI scale in percent (100, 125 or 150; anything else stored reads as 100). Setting it shows every open
    /// window at the new scale at once.
    /// </summary>
    public static int UiScalePercent
    {
        get
        {
            int stored = Engine.Prefs.GetInt(UiScaleKey, 100);
            return Array.IndexOf(UiScales, stored) >= 0 ? stored : 100;
        }
        set
        {
            int percent = Array.IndexOf(UiScales, value) >= 0 ? value : 100;
            Engine.Prefs.SetInt(UiScaleKey, percent);
            ApplyUiScale();
        }
    }

    /// <summary>The scale after <paramref name="percent"/> in the row's cycle (150 goes back to 100).</summary>
    public static int NextUiScale(int percent) => UiScales[(Array.IndexOf(UiScales, percent) + 1) % UiScales.Length];

    /// <summary>Hands the stored UI scale to the canvases and fits the open windows to it.</summary>
    public static void ApplyUiScale()
    {
        Engine.Ui.Scale = UiScalePercent / 100f;
        WindowMgr.Instance.FitOpenWindows();
    }

    /// <summary>
    /// Whether two shirts stay apart for a player who cannot tell red from green: they must differ in brightness
    /// or along blue against yellow, the two cues such a player keeps.
    /// </summary>
    public static bool ShirtsClearApart(Color a, Color b)
    {
        static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        static float BlueYellow(Color c) => c.B - 0.5f * (c.R + c.G);
        return MathF.Abs(Luma(a) - Luma(b)) >= 0.25f || MathF.Abs(BlueYellow(a) - BlueYellow(b)) >= 0.4f;
    }

    /// <summary>
    /// The outfit the opponent wears when its level calls for <paramref name="outfit"/>: that one unless it is the
    /// player's own (<paramref name="playerOutfit"/>), in which case the next one; with clear kits on, the first
    /// from <paramref name="outfit"/> on whose shirt stays apart from the player's. <paramref name="shirts"/> holds
    /// the shirt of every outfit the opponent can wear; an outfit outside it is worn as it is.
    /// </summary>
    public static int OpponentOutfit(int outfit, int playerOutfit, IReadOnlyList<Color> shirts)
    {
        int count = shirts.Count;
        if ((uint)outfit >= (uint)count) return outfit;
        bool known = (uint)playerOutfit < (uint)count;
        if (known && ClearKits)
        {
            for (int step = 0; step < count; step++)
            {
                int candidate = (outfit + step) % count;
                if (candidate != playerOutfit && ShirtsClearApart(shirts[candidate], shirts[playerOutfit])) return candidate;
            }
        }
        // Two players in one kit cannot be told apart by anyone.
        return outfit == playerOutfit && count > 1 ? (outfit + 1) % count : outfit;
    }
}
