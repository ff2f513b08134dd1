/*
 * Builds the skin window by hand instead of through Root, so its panel "skin" hangs directly under
 * the window root and no stretched content rect lies between.
 */
namespace PocketPitch.Game;

/// <summary>The small skin window: a panel with its title and the one button back to the main menu.</summary>
public static class SkinTemplate
{
    /// <summary>
    /// Taken from the class with nameof, so the root's name and the key in Register follow a rename
    /// together.
    /// </summary>
    public const string Name = nameof(UISkin);

    public static GameObject Build()
    {
        var root = RectTransform.CreateObject("UI_" + Name);
        ((RectTransform)root.Transform).SizeDelta = UiSystem.DefaultReferenceResolution;
        var info = root.AddComponent<WindowInfo>();
        info.animType = OpenAnimType.ScaleAndAlpha;
        info.closeAnimType = OpenAnimType.ScaleAndAlpha;
        info.animTime = 0.25f;
        info.mask = true;
        // Added after the settings are filled in, the same order that Root keeps.
        root.AddComponent<UISkin>();

        var panel = UiBuild.Image(root.Transform, "skin", "panel_light", new Vector2(0, 40), new Vector2(820, 560)).Transform;
        UiBuild.Label(panel, "title", "SKINS", 84, UiBuild.Ink, new Vector2(0, 150), new Vector2(700, 110), bold: true)
            .GameObject.AddComponent<LangProxy>();
        var home = UiBuild.Button(panel, "home", "button_blue", new Vector2(0, -80), new Vector2(480, 160), "Home", 68).Transform;
        // The button's caption is its "txt" child, so the LangProxy goes there and not on the
        // button.
        home.Find("txt")!.GameObject.AddComponent<LangProxy>();
        return root;
    }
}
