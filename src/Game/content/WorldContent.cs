namespace PocketPitch.Game;

/// <summary>
/// Registers the world of a match: the pictures of the pitch and the emoji (SVG under "art/field/" and
/// "art/emoji/", as text assets at their own path), the emoji sprites, the kit pictures and ball materials, the
/// three pitch templates, the other pooled match objects, the outfits and the ball.
/// </summary>
public static class WorldContent
{
    private static readonly string[] Folders = { "art/field/", MatchTemplates.EmojiFolder };

    public static void Register(ResourceRegistry resources)
    {
        foreach (string folder in Folders)
        {
            foreach (var (path, text) in EmbeddedText.Under(folder, ".svg")) resources.Register(path, new TextAsset(path, text));
        }
        MatchTemplates.RegisterEmoji(resources);
        CharacterArt.Register(resources);
        BallArt.Register(resources);
        new FieldTemplates().Register(resources);
        new MatchTemplates().Register(resources);
        MatchBodyTemplates.Register(resources);
    }
}
