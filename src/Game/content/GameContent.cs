namespace PocketPitch.Game;

/// <summary>Registers everything the game loads by path (templates, tables, sprites, sounds) at start-up.</summary>
public static class GameContent
{
    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        RefDataContent.Register(resources);
        SoundContent.Register(resources);
        UiArt.Register(resources);
        WorldContent.Register(resources);
        UiRootContent.Register(resources);
        WindowTemplates.Register(resources);
    }
}
