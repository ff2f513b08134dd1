/*
 * Pins how an opponent's level turns into speed, shot strength, outfit and difficulty. The first
 * class calls the static formulas of EnemyCtrl and needs no host. The second builds a match with
 * MatchPlay.Ready and reads the live opponent before and after MatchPlay.Play; it sits in the host
 * collection because EnemyCtrl.Instance and MatchPlay are shared by the whole process.
 */
using PocketPitch.Game;

namespace PocketPitch.Tests.Game.opponent;

public sealed class OpponentLevelTests
{
    /// <summary>
    /// The rows fit blocks of ten levels: strength gains 1 per level over the first five, then
    /// speed gains 0.3 per level. Level 16 gives 60 + 5 + 5 = 70 and 22 + 1.5 + 0.3 = 23.8. Levels
    /// below 0 read as 0, those above 200 as 200.
    /// </summary>
    [Theory]
    [InlineData(0, 22f, 60)]
    [InlineData(3, 22f, 63)]
    [InlineData(5, 22f, 65)]
    [InlineData(6, 22.3f, 65)]
    [InlineData(9, 23.2f, 65)]
    [InlineData(10, 23.5f, 65)]
    [InlineData(13, 23.5f, 68)]
    [InlineData(16, 23.8f, 70)]
    [InlineData(25, 25f, 75)]
    [InlineData(100, 37f, 110)]
    [InlineData(200, 52f, 160)]
    [InlineData(250, 52f, 160)]
    [InlineData(-3, 22f, 60)]
    public void Speed_and_shot_strength_grow_with_the_level_up_to_200(int level, float speed, int strength)
    {
        Assert.Equal(speed, EnemyCtrl.SpeedOf(level), 4);
        Assert.Equal(strength, EnemyCtrl.ShootStrengthOf(level));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(11, 11)]
    [InlineData(12, 0)]
    [InlineData(13, 1)]
    [InlineData(250, 10)]
    public void The_opponent_wears_the_outfit_of_its_level_modulo_the_outfits(int level, int outfit) =>
        Assert.Equal(outfit, EnemyCtrl.OutfitOf(level, 12));
}

[Collection(HostCollection.Name)]
public sealed class OpponentSetUpTests
{
    /// <summary>
    /// The rows follow the last digit of the level, so 13 is Normal like 3, and 250 is Ease like 0.
    /// </summary>
    [Theory]
    [InlineData(0, AILevel.Ease)]
    [InlineData(2, AILevel.Ease)]
    [InlineData(3, AILevel.Normal)]
    [InlineData(5, AILevel.Normal)]
    [InlineData(6, AILevel.Difficult)]
    [InlineData(9, AILevel.Difficult)]
    [InlineData(13, AILevel.Normal)]
    [InlineData(250, AILevel.Ease)]
    public void Init_picks_difficulty_outfit_and_after_play_the_speed_of_the_level(int level, AILevel difficulty)
    {
        using var env = MatchPlay.Ready(level);
        var ctrl = EnemyCtrl.Instance;
        Assert.Equal(difficulty, ctrl.aiLevel);
        // The player wears outfit 0: a level of outfit 0 puts the opponent in outfit 1 instead.
        int outfit = level % 12 == 0 ? 1 : level % 12;
        Assert.Equal(EnemyCtrl.enemyPath + outfit, MatchPlay.Enemy.go.Name);
        // Until Play the speed is 5 whatever the level; the level's own speed arrives only with
        // Play.
        Assert.Equal(5f, ctrl.speed);
        Assert.Equal(5f, MatchPlay.Enemy.reBallState.speed);
        MatchPlay.Play();
        Assert.Equal(EnemyCtrl.SpeedOf(level), ctrl.speed);
        Assert.Equal(EnemyCtrl.ShootStrengthOf(level), MatchPlay.Enemy.ShootStrength());
        Assert.IsType<IdleState>(MatchPlay.Enemy.stateController.curState);
    }
}
