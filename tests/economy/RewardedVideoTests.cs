/*
 * Follows rewarded videos from the button to the payout. A scripted advertising service takes the
 * place of the game's own, notes each show and keeps its callback, so the test decides when a
 * video ends and how. The service has to be in place before the game starts, because the start
 * sets it up. Two helpers then bring the game to the places that offer a video, the game-over
 * panel and the shop, and the tests read the store, the hero, the log and the buttons. The
 * ten-second button lock runs on game ticks, while the shop's twelve-hour wait runs on the manual
 * clock.
 */
using Inkblade.Game.Economy;
using Inkblade.Game.Flow;
using Inkblade.Game.Startup;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;
using Inkblade.Platform.UI;
using Inkblade.Tests.Flow;

namespace Inkblade.Tests.Economy;

/// <summary>The rewarded videos through the real shell, with an advertising service whose results the test tells.</summary>
public class RewardedVideoTests
{
    private const int DeathDelayTicks = 120;
    /// <summary>
    /// The lock's length in ticks, at 60 ticks a second: ten seconds make 600.
    /// </summary>
    private const int LockTicks = (int)(RewardManager.ButtonLockSeconds * 60);

    /// <summary>
    /// Leaves the game unstarted, so that a caller can still move the clock or add settings before
    /// StartGame.
    /// </summary>
    private static FlowFixture Game(ScriptedAds ads, ISaveStore? store = null)
    {
        var game = new FlowFixture(store);
        game.Engine.Services.Ads = ads;
        return game;
    }

    /// <summary>World 1 level 1 played until the game-over panel shows: four deaths, the last with no respawn left.</summary>
    private static FlowFixture AtGameOver(ScriptedAds ads)
    {
        var game = Game(ads).StartGame().PlayLevel(1, 1);
        for (int i = 0; i < 4; i++)
        {
            game.KillHero();
            // One tick more than the delay, so that the respawn or the game-over panel has come
            // before the next step.
            game.Ticks(DeathDelayTicks + 1);
        }
        Assert.True(game.Active(game.Shell.panels.gameoverpanel));
        return game;
    }

    /// <summary>The shop open over the menu.</summary>
    private static FlowFixture InShop(ScriptedAds ads, ISaveStore? store = null)
    {
        var game = Game(ads, store).StartGame();
        game.Click("shopbtn");
        game.Tick();
        return game;
    }

    /// <summary>
    /// Turns a missing button into an error that names it, instead of a null reference later in the
    /// test.
    /// </summary>
    private static Button Button(FlowFixture game, string name) =>
        game.ButtonOnScreen(name) ?? throw new InvalidOperationException($"no button \"{name}\" on screen");

    /// <summary>
    /// Five cases times three results give 15 runs. Cases 1, 2 and 3 have a reward; 0 and 7 have
    /// none, so even a finished video must pay nothing for them.
    /// </summary>
    public static TheoryData<int, AdShowResult> Cases()
    {
        var data = new TheoryData<int, AdShowResult>();
        foreach (int rewardCase in new[] { 1, 2, 3, 0, 7 })
            foreach (var result in new[] { AdShowResult.Finished, AdShowResult.Skipped, AdShowResult.Failed })
                data.Add(rewardCase, result);
        return data;
    }

    [Theory, MemberData(nameof(Cases))]
    public void A_video_watched_to_the_end_pays_its_pending_case_and_a_skipped_or_failed_one_pays_nothing(int rewardCase, AdShowResult result)
    {
        var ads = new ScriptedAds();
        var game = AtGameOver(ads);
        int refills = 0;
        // Registered after the level has started, so this counter is the latest refill and the one
        // that case 3 calls.
        RewardManager.RegisterRefill(game.Engine, () => refills++);
        int orbs = game.Store.GetInt(SaveKeys.Orbs);
        // Kept so that a revival can be recognised: case 1 puts a different object in currPlayer.
        var dead = game.Level.currPlayer;

        // Asks the manager directly, since the buttons could not request every case, such as 7.
        RewardManager.instance(game.Engine)!.ShowRewardedAd(rewardCase);
        Assert.Equal([VideoAdsManager.DefaultRewardedVideo], ads.Shown);
        ads.Tell(result);
        game.Tick();

        bool paid = result == AdShowResult.Finished;
        Assert.Equal(paid && rewardCase == 1, game.Level.currPlayer != dead);
        // The panel stays open unless the hero was revived, so a finished video of case 2 or 3
        // leaves it showing.
        Assert.Equal(!(paid && rewardCase == 1), game.Active(game.Shell.panels.gameoverpanel));
        Assert.Equal(orbs + (paid && rewardCase == 2 ? 2 : 0), game.Store.GetInt(SaveKeys.Orbs));
        // The key that starts the shop's waiting time is written with the orbs and with no other
        // case.
        Assert.Equal(paid && rewardCase == 2, game.Store.HasKey(SaveKeys.DailyOrbs));
        Assert.Equal(paid && rewardCase == 3 ? 1 : 0, refills);
        Assert.Equal(result == AdShowResult.Failed, game.Log.Lines.Contains("error: Failed to show"));
        Assert.Equal(result == AdShowResult.Skipped, game.Log.Lines.Contains("warn: Video skipped - Do NOT reward"));
        // The pending case is kept after its result.
        Assert.Equal(rewardCase, SplashPlay.instance(game.Engine)!.RewaredVideoCase);
    }

    [Fact]
    public void The_game_over_video_brings_the_hero_back_at_once_with_no_respawn_left_and_the_next_death_ends_the_level_again()
    {
        var ads = new ScriptedAds();
        var game = AtGameOver(ads);
        var dead = game.Level.currPlayer;
        Assert.True(Button(game, VideoButtonsName).Interactable);

        game.Click(VideoButtonsName);
        ads.Tell(AdShowResult.Finished);
        game.Tick();

        Assert.False(game.Active(game.Shell.panels.gameoverpanel));
        Assert.NotSame(dead, game.Level.currPlayer);
        // The hero returns at the level's spawn point, compared to three decimals.
        Assert.Equal(FlowFixture.Map(1, 1).Spawn.Position.X, game.HeroPosition.X, 3);
        // The revival adds no respawns, so a single further death is enough to end the level,
        // where a fresh start took four.
        Assert.Equal(0, game.Level.spawnsAvailable);
        game.KillHero();
        game.Ticks(DeathDelayTicks + 1);
        Assert.True(game.Active(game.Shell.panels.gameoverpanel));
    }

    private const string VideoButtonsName = "rewardvideobtn";

    [Fact]
    public void Restart_and_menu_stay_unusable_for_ten_seconds_of_game_time_even_when_the_video_fails_at_once()
    {
        // The failure is reported inside the show call, before the click returns, so the lock must
        // hold although the video is already over.
        var ads = new ScriptedAds { AnswerAtOnce = AdShowResult.Failed };
        var game = AtGameOver(ads);

        game.Click(VideoButtonsName);

        Assert.Contains("error: Failed to show", game.Log.Lines);
        Assert.True(game.Active(game.Shell.panels.gameoverpanel));
        foreach (string name in new[] { "restartbtn", "gameovermenubtn" })
            Assert.False(Button(game, name).Interactable, name);
        // A pause of the game's time holds the lock.
        game.Engine.Time.TimeScale = 0f;
        // Runs 660 ticks, longer than the whole lock, with the time scale at 0: none of them may
        // count towards the ten seconds.
        game.Ticks(LockTicks + 60);
        Assert.False(Button(game, "restartbtn").Interactable);
        game.Engine.Time.TimeScale = 1f;
        // After 598 of the 600 ticks the button is still locked, and two more release it, which
        // pins the end of the lock to within two ticks.
        game.Ticks(LockTicks - 2);
        Assert.False(Button(game, "restartbtn").Interactable);
        game.Ticks(2);
        Assert.True(Button(game, "restartbtn").Interactable);
        Assert.True(Button(game, "gameovermenubtn").Interactable);
    }

    [Fact]
    public void A_lock_still_running_when_its_scene_goes_leaves_restart_and_menu_usable()
    {
        var ads = new ScriptedAds();
        var game = AtGameOver(ads);
        game.Click(VideoButtonsName);
        ads.Tell(AdShowResult.Finished);
        // One second of the lock has passed, so about nine are left when the level is unloaded.
        game.Ticks(60);
        // Within the ten seconds the player pauses and leaves for the menu, which unloads the level and its reward manager.
        game.Shell.PauseGame();
        game.Click("pausemenubtn");
        game.Click("confirmyesbtn");
        // Waits for the loading to end as well as for the scene's name, because the name alone
        // does not show that the menu is ready.
        game.TickUntil(() => game.Engine.Scenes.Current == "menu" && !game.Loading, FlowFixture.LoadTicks, "the menu");

        // The buttons belong to the shell's panel, which outlives the level, so a lock left on
        // them would carry over to the next game over. They are found by path because the panel is
        // hidden and they are not on screen.
        Assert.True(game.Shell.panels.gameoverpanel!.Find("card/restartbtn")!.GetComponent<Button>()!.Interactable);
        Assert.True(game.Shell.panels.gameoverpanel!.Find("card/gameovermenubtn")!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void A_second_result_for_the_same_request_pays_nothing_more()
    {
        var ads = new ScriptedAds();
        var game = InShop(ads);
        int orbs = game.Store.GetInt(SaveKeys.Orbs);

        game.Click("orbsvideobtn");
        ads.Tell(AdShowResult.Finished);
        // Tell keeps the callback after using it, so this calls the same one again. The game has
        // to ignore it, and the balance must rise by one reward, not two.
        ads.Tell(AdShowResult.Finished);
        game.Tick();

        Assert.Equal(orbs + RewardManager.OrbsReward, game.Store.GetInt(SaveKeys.Orbs));
    }

    [Fact]
    public void A_skipped_shop_video_gives_no_orbs_and_leaves_the_button_usable()
    {
        var ads = new ScriptedAds();
        var game = InShop(ads);
        int orbs = game.Store.GetInt(SaveKeys.Orbs);

        game.Click("orbsvideobtn");
        ads.Tell(AdShowResult.Skipped);
        game.Tick();

        Assert.Equal(orbs, game.Store.GetInt(SaveKeys.Orbs));
        // Without this key no waiting time has begun, which is why the button below stays usable.
        Assert.False(game.Store.HasKey(SaveKeys.DailyOrbs));
        Assert.True(Button(game, "orbsvideobtn").Interactable);
    }

    [Fact]
    public void A_finished_shop_video_gives_two_orbs_and_locks_the_button_for_twelve_hours_across_a_restart()
    {
        var ads = new ScriptedAds();
        var store = new InMemorySaveStore();
        var game = InShop(ads, store);
        var clock = (ManualClock)game.Engine.Services.Clock;
        int orbs = game.Store.GetInt(SaveKeys.Orbs);

        game.Click("orbsvideobtn");
        ads.Tell(AdShowResult.Finished);
        game.Tick();

        Assert.Equal(orbs + 2, game.Store.GetInt(SaveKeys.Orbs));
        Assert.Equal((orbs + 2).ToString(), game.Shell.orbstext[1]!.Text);
        Assert.False(Button(game, "orbsvideobtn").Interactable);
        Assert.True(game.Shell.shoppanel!.Find("orbsvideobtn/orbsvideocountdown")!.ActiveSelf);

        // The game starts again on the same save, 11 h 59 min 30 s later.
        var again = Game(new ScriptedAds(), store);
        var later = (ManualClock)again.Engine.Services.Clock;
        // Set before StartGame, so that the new game never sees the earlier time. 12 hours less 30
        // seconds leaves 00:00:30 on the countdown.
        later.Now = clock.Now + TimeSpan.FromHours(12) - TimeSpan.FromSeconds(30);
        again.StartGame();
        again.Click("shopbtn");
        again.Tick();
        var countdown = again.Shell.shoppanel!.Find("orbsvideobtn/orbsvideocountdown")!;
        Assert.True(countdown.ActiveSelf);
        Assert.Equal(["00", "00", "30"], new[] { "hours", "minutes", "seconds" }.Select(n => countdown.Find(n)!.GetComponent<Label>()!.Text));
        Assert.False(Button(again, "orbsvideobtn").Interactable);

        later.Advance(TimeSpan.FromSeconds(30));
        // Reaching exactly twelve hours is enough to end the wait; the ticks give the shop frames
        // in which to notice.
        again.Ticks(2);
        Assert.True(Button(again, "orbsvideobtn").Interactable);
        Assert.False(countdown.ActiveSelf);
    }

    [Fact]
    public void With_no_video_ready_both_video_buttons_are_unusable_and_say_so()
    {
        var ads = new ScriptedAds { Ready = false };
        var game = AtGameOver(ads);
        Assert.False(Button(game, VideoButtonsName).Interactable);
        Assert.True(game.Shell.panels.gameoverpanel!.Find("card/rewardvideoreason")!.ActiveSelf);

        ads.Ready = true;
        // Just over a second of ticks, so the test does not require the button to notice a ready
        // video on the very next frame.
        game.Ticks(61);
        Assert.True(Button(game, VideoButtonsName).Interactable);
        Assert.False(game.Shell.panels.gameoverpanel!.Find("card/rewardvideoreason")!.ActiveSelf);

        var menu = InShop(new ScriptedAds { Ready = false });
        Assert.False(Button(menu, "orbsvideobtn").Interactable);
        Assert.True(menu.Shell.shoppanel!.Find("orbsvideoreason")!.ActiveSelf);
    }

    [Fact]
    public void The_service_is_set_up_once_per_run_with_the_settings_and_the_sounds_pause_while_a_video_plays()
    {
        var ads = new ScriptedAds();
        var game = new FlowFixture();
        game.Engine.Services.Ads = ads;
        // Placed before StartGame because the id and the test mode are handed to the service when
        // the start sets it up.
        game.Engine.Singletons.Set(new Game.Settings.GameSettings { AdvertisingGameId = "house-test", AdvertisingTestMode = true });
        game.StartGame();
        Assert.Equal(("house-test", true), ads.Initialized);
        game.PlayLevel(1, 1);
        // Entering a level loads another scene, and that must not set the service up again.
        Assert.Equal(1, ads.Initializations);

        var music = new List<AudioSource>();
        game.Engine.FindObjectsOfType(music);
        // Keeps the sources that are playing now, since a silent one says nothing about pausing.
        // The check for a non-empty list matters because Assert.All passes on an empty one.
        music.RemoveAll(s => !s.IsPlaying);
        Assert.NotEmpty(music);
        VideoAdsManager.Instance(game.Engine)!.showVideo();
        Assert.All(music, s => Assert.True(s.IsPaused));
        ads.Tell(AdShowResult.Skipped);
        // No tick runs between the result and this check, so the sounds must resume within the
        // result's callback.
        Assert.All(music, s => Assert.False(s.IsPaused));
    }

    [Fact]
    public void A_second_wrapper_goes_at_once_and_the_first_stays_with_the_service_set_up_once()
    {
        var ads = new ScriptedAds();
        var game = Game(ads).StartGame();
        var first = VideoAdsManager.Instance(game.Engine);
        // Adds a second manager on an object of its own. By the next tick that whole object must
        // be gone, with the instance unchanged.
        var copy = game.Engine.CreateObject("another").AddComponent<VideoAdsManager>();
        game.Tick();
        Assert.False(copy.Object.IsAlive);
        Assert.Same(first, VideoAdsManager.Instance(game.Engine));
        Assert.Equal(1, ads.Initializations);
    }

    [Fact]
    public void The_refill_registered_last_is_the_third_reward_until_it_is_taken_back()
    {
        var game = new FlowFixture();
        var calls = new List<string>();
        Action first = () => calls.Add("first"), second = () => calls.Add("second");
        Assert.False(RewardManager.Refill(game.Engine));
        RewardManager.RegisterRefill(game.Engine, first);
        RewardManager.RegisterRefill(game.Engine, second);
        // Taking back a refill that is no longer the current one must leave the later one in
        // place.
        RewardManager.UnregisterRefill(game.Engine, first);
        Assert.True(RewardManager.Refill(game.Engine));
        RewardManager.UnregisterRefill(game.Engine, second);
        // Taking back the second does not bring the first back, so nothing is left to call and
        // Refill returns false.
        Assert.False(RewardManager.Refill(game.Engine));
        Assert.Equal(["second"], calls);
    }
}
