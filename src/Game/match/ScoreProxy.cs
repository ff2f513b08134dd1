namespace PocketPitch.Game;

/// <summary>The goals of one side in the current match.</summary>
public sealed class ScoreProxy
{
    public int score;

    public ScoreProxy() => score = 0;

    public void Increase() => score += 1;
}
