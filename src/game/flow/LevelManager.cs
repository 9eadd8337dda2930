using System.Globalization;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;
using Inkblade.Platform.Routines;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;

namespace Inkblade.Game.Flow;

/// <summary>
/// Drives one level from its start to its end: starts the chosen level and creates the hero at its spawn point,
/// keeps the respawn point at the last checkpoint, brings the hero back after a death while respawns remain and
/// shows the game-over panel when none remain, walks the hero into the final arena and starts its waves, and runs
/// the completion that grants the rewards and unlocks the next level. One per gameplay scene.
/// </summary>
public partial class LevelManager : Behaviour
{
    /// <summary>Respawns a level grants.</summary>
    public const int DefaultSpawns = 3;
    /// <summary>Seconds of scaled time for which a respawned hero blinks and enemies' strikes pass through it.</summary>
    public const float RespawnProtection = 1.5f;

    /// <summary>
    /// The level catalogue. World w's levels are in element <c>worlds.Length − w</c> (worlds are taken from the
    /// end of the array); element 0 is a placeholder, as is element 0 of every world's levels.
    /// </summary>
    public World[] worlds = Array.Empty<World>();
    /// <summary>The hero.</summary>
    public Template? Player;
    /// <summary>The hero now in play.</summary>
    public SceneObject? currPlayer { get; set; }
    /// <summary>Respawns left in this level.</summary>
    public int spawnsAvailable = DefaultSpawns;
    /// <summary>Where a respawn puts the hero: the spawn point at first, then the last checkpoint reached.</summary>
    public SceneObject? lastspawn { get; set; }
    /// <summary>Orbs picked up in this level; added to the saved total at completion.</summary>
    public int orbsCollected { get; set; }
    /// <summary>While set, the hero is walked right every frame (the run into the final arena).</summary>
    public bool movetofinalwaves;
    /// <summary>The tutorial's helpers, shown at the level start in tutorial mode.</summary>
    public SceneObject? tutorial;
    public Template? swordman, axeman, hammerman, spawneffect;
    /// <summary>Set when the final waves begin; from then on the camera holds still, also after a respawn.</summary>
    public bool wavestarted { get; set; }

    private readonly List<IHeroTracker> _trackers = new();
    private readonly RespawnSpot _respawnSpot = new();

    /// <summary>The chosen world (shared by every scene of this engine).</summary>
    public int worldno { get => PlayState.Of(Engine).worldno; set => PlayState.Of(Engine).worldno = value; }

    /// <summary>The chosen level within its world (shared by every scene of this engine).</summary>
    public int levelno { get => PlayState.Of(Engine).levelno; set => PlayState.Of(Engine).levelno = value; }

    private ISaveStore Store => Engine.Services.Store;
    private guimanager? Shell => guimanager.instance(Engine);
    private bool InTutorial => Shell?.istutorial ?? false;

    protected override void OnCreate()
    {
        if (Store.GetInt(SaveKeys.Sound) == 0) Engine.Services.Audio.Paused = true;
    }

    /// <summary>
    /// The seed of the simulation's random source for a level: the same for every start of that level, in any process
    /// and at any point of a session, so that the same play of a level always ends the same way.
    /// </summary>
    public static int SeedFor(int world, int level) => unchecked(world * 1_000_003 + level * 7_919 + 104_729);

    protected override void OnStart()
    {
        Engine.Reseed(SeedFor(worldno, levelno));
        wavestarted = false;
        var entry = CurrentLevel();
        if (entry == null)
        {
            RefuseLevel();
            return;
        }
        // Whatever the last level or the tutorial left on screen, a level starts with all its controls.
        Shell?.ShowLevelControls();
        entry.levelObj?.SetActive(true);
        CountPlacedOrbs(entry.levelObj);
        lastspawn = entry.spawnpoint;
        currPlayer = CreateHero();
        entry.setParameters(currPlayer!, ActiveTrackers(), this);
        if (InTutorial) tutorial?.SetActive(true);
        Progression(ProgressionStatus.Start);
        var shell = Shell;
        if (shell == null) return;
        shell.SetGameOrbsText(orbsCollected.ToString(CultureInfo.InvariantCulture));
        // A fresh level shows all its lives and no wave text, whatever the last level left on screen.
        for (int i = 0; i < shell.lifesimages.Length; i++) shell.lifesimages[i].FadeAlpha(i < spawnsAvailable ? 1f : 0f, 0f);
        shell.WaveText?.Object.SetActive(false);
        shell.ClearHint();
    }

    protected override void OnFrame()
    {
        if (!_completing) _playSeconds += Engine.Time.DeltaTime;
        if (!movetofinalwaves || currPlayer == null || !currPlayer.IsAlive) return;
        currPlayer.GetComponentInParent<PlayerMove>()?.Right();
    }

    /// <summary>
    /// The entry of the level in play, or null when the play state is outside the catalogue (world 1 to
    /// <c>worlds.Length − 1</c>, level 1 to the world's last).
    /// </summary>
    public Levels? CurrentLevel()
    {
        int w = worldno, n = levelno;
        if (w < 1 || w >= worlds.Length) return null;
        var levels = worlds[worlds.Length - w].levels;
        if (n < 1 || n >= levels.Length) return null;
        return levels[n];
    }

    /// <summary>The finish: in tutorial mode the level completes at once; otherwise the controls hide and the hero runs right into the arena.</summary>
    public void MoveToFinalWaves()
    {
        if (InTutorial)
        {
            StartRoutine(CheckLevelComplete());
            return;
        }
        Shell?.panels.gameplaypanel?.SetActive(false);
        movetofinalwaves = true;
    }

    /// <summary>The wave-stop: the gate shuts, the controls come back, the camera holds the arena and the waves begin.</summary>
    public void StartWaves()
    {
        var waves = CurrentLevel()?.wavesmanager;
        if (waves != null) StartRoutine(waves.Closegate());
        wavestarted = true;
        Shell?.panels.gameplaypanel?.SetActive(true);
        movetofinalwaves = false;
        var follow = Levels.MainCameraFollow(Engine);
        if (follow != null) follow.player = null;
        Shell?.LeftRightRelease();
        if (waves != null) StartRoutine(waves.SpawnWaves(this, CheckLevelComplete()));
        else StartRoutine(CheckLevelComplete());
    }

    /// <summary>Starts the game-over check: after <paramref name="delay"/> seconds the hero comes back while respawns remain, else the game-over panel shows.</summary>
    public virtual void CheckGameOver(int delay)
    {
        _deaths++;
        if (!InTutorial && CurrentLevel() != null) LevelRecords.AddDeath(Store, worldno, levelno);
        StartRoutine(delaycheck(delay));
    }

    // The level's record of this play: seconds until the last wave's end, deaths, and the orbs placed in the map.
    private float _playSeconds;
    private int _deaths;
    private bool _completing;
    private readonly List<Level.Triggers.CollisionTrigger> _placedOrbs = new();

    private void CountPlacedOrbs(SceneObject? level)
    {
        _placedOrbs.Clear();
        if (level == null) return;
        var triggers = new List<Level.Triggers.CollisionTrigger>();
        level.GetComponentsInChildren(triggers);
        foreach (var trigger in triggers)
            if (trigger.destroytype == Level.Triggers.DestroyType.orb) _placedOrbs.Add(trigger);
    }

    private IEnumerator<Wait> delaycheck(float delay)
    {
        var panels = Shell?.panels;
        if (spawnsAvailable >= 1)
        {
            panels?.gameoverpanel?.SetActive(false);
            panels?.gameplaypanel?.SetActive(false);
            yield return Wait.Seconds(delay);
            if (currPlayer != null && currPlayer.IsAlive) Engine.Destroy(currPlayer);
            panels?.gameplaypanel?.SetActive(true);
            // The hero comes back out of the enemies' reach, and protected for a moment from their strikes.
            currPlayer = CreateHero(lastspawn == null ? null : _respawnSpot.For(Engine, lastspawn.Transform.Position));
            currPlayer?.GetComponent<PlayerMove>()?.Protect(RespawnProtection);
            CurrentLevel()?.setParameters(currPlayer!, ActiveTrackers(), this);
            if (!InTutorial) spawnsAvailable--;
            var shell = Shell;
            if (shell != null) StartRoutine(shell.SetLivesText(spawnsAvailable));
        }
        else
        {
            Progression(ProgressionStatus.Fail);
            panels?.gameplaypanel?.SetActive(false);
            yield return Wait.Seconds(delay);
            panels?.gameoverpanel?.SetActive(true);
        }
    }

    private SceneObject? CreateHero(System.Numerics.Vector3? at = null)
    {
        if (Player == null || lastspawn == null) return null;
        var position = at ?? lastspawn.Transform.Position;
        return Engine.Instantiate(Player, position with { Z = 0f });
    }

    private List<IHeroTracker> ActiveTrackers()
    {
        _trackers.Clear();
        Engine.FindObjectsOfType(_trackers);
        return _trackers;
    }

    private void RefuseLevel()
    {
        int lastWorld = worlds.Length - 1;
        Engine.Log.Error($"level {levelno} of world {worldno} is not in the catalogue (worlds 1 to {lastWorld}" +
                         (lastWorld >= 1 ? $", levels 1 to {worlds[1].levels.Length - 1}" : "") + "); back to the menu");
        var shell = Shell;
        if (shell != null) shell.ReturnToMenu();
        else Engine.Scenes.Load("menu");
    }

    private void Progression(ProgressionStatus status) =>
        FlowServices.Analytics(Engine).ProgressionEvent(status,
            worldno.ToString(CultureInfo.InvariantCulture), levelno.ToString(CultureInfo.InvariantCulture), "Level_Progress");
}
