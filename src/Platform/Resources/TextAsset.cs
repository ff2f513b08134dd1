namespace PocketPitch.Platform;

/// <summary>A text resource packaged with the game (the reference tables, for example).</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Name { get; }

    public string Text { get; }

    public override string ToString() => Name;
}
