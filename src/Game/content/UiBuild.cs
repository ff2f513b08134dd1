namespace PocketPitch.Game;

/// <summary>
/// Small helpers for window templates built in code: UI objects with their rect, images of the game's UI art,
/// labels and buttons. Positions and sizes are canvas units; anchors and pivot stay centred unless set.
/// </summary>
public static class UiBuild
{
    public static readonly Color Ink = Color.Hex("#24305E");
    public static readonly Color Light = Color.Hex("#FFFFFF");

    public static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)RectTransform.CreateObject(name, parent).Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A UI object stretched over its whole parent.</summary>
    public static RectTransform Stretch(Transform parent, string name)
    {
        var rt = (RectTransform)RectTransform.CreateObject(name, parent).Transform;
        rt.StretchToParent();
        return rt;
    }

    public static Sprite? Sprite(string name) => Engine.Resources.Load<Sprite>(UiArt.SpritePath(name));

    /// <summary>An image of the UI art <paramref name="sprite"/> (nine-sliced when the art has borders).</summary>
    public static Image Image(Transform parent, string name, string? sprite, Vector2 position, Vector2 size)
    {
        var image = Rect(parent, name, position, size).GameObject.AddComponent<Image>();
        if (sprite is not null)
        {
            image.Sprite = Sprite(sprite);
            if (image.Sprite is { } s && s.Border != Vector4.Zero) image.Type = ImageType.Sliced;
            else image.PreserveAspect = true;
        }
        return image;
    }

    public static Text Label(Transform parent, string name, string content, float fontSize, Color color,
        Vector2 position, Vector2 size, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Rect(parent, name, position, size).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A button drawn with the UI art <paramref name="sprite"/>, with an optional bold caption.</summary>
    public static Button Button(Transform parent, string name, string sprite, Vector2 position, Vector2 size,
        string? caption = null, float captionSize = 64f)
    {
        var image = Image(parent, name, sprite, position, size);
        var button = image.GameObject.AddComponent<Button>();
        if (caption is not null)
        {
            // The art's lip takes the lower part of the face: the caption sits a little above the centre.
            var label = Label(image.Transform, "txt", caption, captionSize, Light, new Vector2(0, 6), size, bold: true);
            label.ShadowColor = new Color(0, 0, 0, 0.28f);
            label.ShadowOffset = new Vector2(0, -4);
        }
        return button;
    }
}
