namespace Fieldcraft.Tests;

/// <summary>For tests about play itself: ends a mission's opening as a player would (skip, then close the briefing if there is one).</summary>
public static class IntroSkip
{
    public static void Run(SteppedGame game)
    {
        var gm = GameManager._instance ?? throw new InvalidOperationException("no mission is running");
        game.Step(1);
        gm.SkipIntro();
        game.Step(2);
        if (gm.enemyIntroPanel is { ActiveSelf: true }) gm.CloseEnemyIntro();
        game.Step(2);
    }
}
