/*
 * Checks how the mini-game and the level around it hand control to each other, and what a lost
 * stock of stars leads to. EnteredInLevelTwo starts the game, opens the level and runs the hero
 * right into the entry; ThrowTheLastStar then empties the stock so that the revive panel comes up.
 * From there a test either plays out the result of a video or declines it and follows the hero
 * back into the level. The order matters: the panel only comes after a throw, and the throw needs
 * a star waiting in the slingshot.
 */
using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Game.MiniGame;
using Inkblade.Game.Player;
using Inkblade.Platform.Input;
using Inkblade.Platform.Services;
using Inkblade.Tests.Economy;
using Inkblade.Tests.Flow;

namespace Inkblade.Tests.MiniGame;

public class MiniGameInLevelTests
{
    /// <summary>World 1 level 2 with its patrols gone and the hero walked into the mini-game's entry behind the ridge.</summary>
    private static FlowFixture EnteredInLevelTwo(IAdvertising? ads = null)
    {
        // All levels are unlocked so that PlayLevel can open level 2 without level 1 being won
        // first.
        var game = new FlowFixture(settings: new FlowSettings { UnlockAllLevels = true });
        if (ads != null) game.Engine.Services.Ads = ads;
        game.StartGame().PlayLevel(1, 2);
        game.ClearPatrols();
        var entry = game.Engine.FindObjectOfType<MiniGameTrigger>()!;
        var hero = game.Hero!;
        // The with expression decides the height: whatever Y the hero had, he starts at 6.05, two
        // units left of the entry.
        hero.Transform.Position = new Vector3(entry.Transform.Position.X - 2f, hero.Transform.Position.Y, 0f) with { Y = 6.05f };
        game.RunRightUntil(() => MiniGameController.instance(game.Engine) is { IsLive: true }, "the mini-game");
        // The walk key is released only once the mini-game is live, and the tick after it lets the
        // game read the release.
        game.KeyUp(Key.D);
        game.Tick();
        return game;
    }

    [Fact]
    public void Walking_into_the_entry_swaps_the_level_its_controls_and_the_hero_for_the_mini_game()
    {
        var game = EnteredInLevelTwo();
        var hero = game.Hero!;
        Assert.False(hero.Object.ActiveSelf);
        Assert.False(game.Active(game.Shell.panels.gameplaypanel));
        Assert.False(game.Level.worlds[game.Level.worlds.Length - 1].levels[2].levelObj!.ActiveSelf);
        Assert.True(game.Level.IsLive, "the level manager goes on running");
        Assert.Equal("puzzle crates", MiniGameController.instance(game.Engine)!.LevelContainer!.Name);
    }

    /// <summary>Throws the last star, up and away, and waits for the revive panel.</summary>
    private static void ThrowTheLastStar(FlowFixture game, MiniGameController controller)
    {
        controller.No_of_Throwables = 1;
        game.TickUntil(() => controller.shuriken != null, 60, "a star in the slingshot");
        var press = new Vector2(1200f, 800f);
        game.PointerDown(press);
        game.Tick();
        // A pull of 60 pixels straight down is past the 50 of full power, so the star flies
        // straight up.
        game.PointerMove(press + new Vector2(0f, 60f));
        game.Tick();
        game.PointerUp(press + new Vector2(0f, 60f));
        game.Tick();
        game.TickUntil(() => game.Active(controller.Revive_Panel), 60, "the revive panel");
    }

    [Theory]
    [InlineData(AdShowResult.Finished, MiniGameController.RefillStars)]
    [InlineData(AdShowResult.Skipped, 0)]
    [InlineData(AdShowResult.Failed, 0)]
    public void Only_a_video_watched_to_its_end_refills_the_stars(AdShowResult result, int stars)
    {
        var ads = new ScriptedAds();
        var game = EnteredInLevelTwo(ads);
        var controller = MiniGameController.instance(game.Engine)!;
        ThrowTheLastStar(game, controller);
        // The panel looks for a ready video once a second, so 61 ticks at 60 a second make sure
        // the button can be pressed.
        game.Ticks(61);
        game.Click(MiniGameBuilder.VideoButtonName);
        ads.Tell(result);
        game.Tick();
        Assert.Equal(stars, controller.No_of_Throwables);
        // The panel goes away only with the refill; after a skipped or failed video it stays open
        // with the stock at 0.
        Assert.Equal(result != AdShowResult.Finished, game.Active(controller.Revive_Panel));
    }

    [Fact]
    public void Declining_more_stars_brings_the_level_back_where_the_hero_dies_and_the_entry_never_opens_again()
    {
        var game = EnteredInLevelTwo();
        var controller = MiniGameController.instance(game.Engine)!;
        var hero = game.Hero!;
        ThrowTheLastStar(game, controller);
        var video = game.ButtonOnScreen(MiniGameBuilder.VideoButtonName)!;
        Assert.False(video.Interactable);

        game.Click(MiniGameBuilder.DeclineButtonName);
        Assert.False(controller.Object.ActiveInHierarchy);
        Assert.True(hero.Object.ActiveSelf);
        Assert.True(hero.isdead);

        // The hero is looked up afresh on each tick, so the wait also holds if the respawn brings
        // another object.
        game.TickUntil(() => game.Hero is { isdead: false }, 600, "the hero's respawn");
        Assert.Equal(LevelManager.DefaultSpawns - 1, game.Level.spawnsAvailable);
        Assert.True(game.Active(game.Shell.panels.gameplaypanel));
        var entry = game.Engine.FindObjectOfType<MiniGameTrigger>()!;
        game.Hero!.Transform.Position = new Vector3(entry.Transform.Position.X - 1.5f, 6.05f, 0f);
        // Running from 1.5 units before the entry to 2 units past it crosses the trigger, which
        // must now leave the level alone.
        game.RunRightUntil(() => game.HeroPosition.X > entry.Transform.Position.X + 2f, "the hero past the entry");
        Assert.False(controller.Object.ActiveInHierarchy);
        Assert.True(game.Hero!.Object.ActiveSelf);
    }
}
