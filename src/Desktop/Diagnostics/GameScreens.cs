using PocketPitch.Game;

namespace PocketPitch.Desktop;

/// <summary>What the window loop asks the game about the screen it shows, to name the moments it times.</summary>
public interface IScreenWatch
{
    /// <summary>The main menu is open and visible.</summary>
    bool MainMenuShown { get; }

    /// <summary>A match is being played (the countdown is over and no side has won yet).</summary>
    bool MatchPlaying { get; }
}

/// <summary>The game's own answers: the main menu window is open, the match state is Playing.</summary>
public sealed class GameScreens : IScreenWatch
{
    private const string MainMenu = "UIMain";

    public bool MainMenuShown =>
        WindowMgr.Instance.allList.TryGetValue(MainMenu, out var window)
        && window is not null && window.hasOpen && window.GameObject.ActiveInHierarchy;

    public bool MatchPlaying => Launch.Existing is { } launch && launch.gameState == GameStateEnum.Playing;
}
