using System.Numerics;
using Inkblade.Game.Economy;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.Routines;
using Inkblade.Platform.UI;

namespace Inkblade.Game.MiniGame;

/// <summary>
/// The mini-game's slingshot, its stock of stars and its puzzle. At its start (the first time the mini-game is shown)
/// it places the edge markers at the edges of the view, gives the player 20 stars, loads the first star and shows a
/// puzzle picked at random. Each frame it reads the aim (<see cref="_Input"/>) and draws the band
/// (<see cref="Set_Direction"/>). The player presses, pulls back below the press point and lets go to throw; a
/// 50-pixel pull is full power, and the aim is held within about 66 degrees of straight up.
/// </summary>
public sealed partial class MiniGameController : Behaviour
{
    /// <summary>Stars at the start.</summary>
    public const int StartingStars = 20;
    /// <summary>Stars a watched video gives.</summary>
    public const int RefillStars = 10;
    /// <summary>The most stars the stock holds: a written count beyond it is taken as this.</summary>
    public const int MaxStars = 999;
    /// <summary>Screen pixels of pull for full power.</summary>
    public const float FullPullPixels = 50f;
    /// <summary>A drag of this many screen pixels or less aims nothing.</summary>
    public const float DeadPullPixels = 2f;
    /// <summary>Flight speed of a star at full power, units per second.</summary>
    public const float FullPowerSpeed = 15f;
    /// <summary>The aim's limits: the sideways part of its direction, and the least upward part (before normalising).</summary>
    public const float MaxAimSideways = 0.9f, MinAimUpward = 0.4f;
    /// <summary>How far the band's free end may jump in a frame while pulled, and creeps back per frame when let go, in world units.</summary>
    public const float BandPullStep = 10f, BandReturnStep = 0.1f;
    /// <summary>Seconds from a throw (or the start, or a refill) to the next star in the slingshot.</summary>
    public const float ReloadSeconds = 0.5f;

    /// <summary>The controller now running in this engine.</summary>
    public static MiniGameController? instance(Engine engine) => engine.Singletons.Get<MiniGameController>();

    public SceneObject? Top, Left, Right, Bottom;
    /// <summary>The star template; it carries a <see cref="MiniGame.Throwable"/>.</summary>
    public Template? Throwable;
    public SceneObject? LevelContainer;
    public SceneObject? Revive_Panel;
    public Label? Throwable_text;
    public SceneObject[] MiniGame_Levels = Array.Empty<SceneObject>();
    public SceneObject[] Prisoner_Walls = Array.Empty<SceneObject>();
    public SceneObject[] Level_Childs = Array.Empty<SceneObject>();
    public Throwable? shuriken;
    /// <summary>Screen position (pixels, y up) where the current press began.</summary>
    public Vector3 Touch_Pivot;
    /// <summary>Press position minus current pointer position, in screen pixels (y up); zero when not pressed.</summary>
    public Vector3 Direction;
    public LineRenderer? line;
    /// <summary>The arrow along the aim, shown while the band is pulled.</summary>
    public SceneObject? aim;
    public float Throw_Power;
    public int Throwables_Count;

    private bool _childrenGathered;
    private readonly char[] _countText = new char[12];

    /// <summary>The y of the bottom edge marker, below which stars fall out.</summary>
    public float Get_Bottom_Limit => Bottom?.Transform.Position.Y ?? float.NegativeInfinity;

    /// <summary>Stars left; writing it shows the number. A count below 0 or beyond <see cref="MaxStars"/> is taken as the nearest of them.</summary>
    public int No_of_Throwables
    {
        get => Throwables_Count;
        set
        {
            Throwables_Count = Math.Clamp(value, 0, MaxStars);
            if (Throwable_text == null) return;
            Throwables_Count.TryFormat(_countText, out int written);
            Throwable_text.SetText(_countText.AsSpan(0, written));
        }
    }

    protected override void OnStart()
    {
        Engine.Singletons.Set(this);
        _refill ??= Refill;
        // A rewarded video watched for more stars pays through the reward manager, which calls back here.
        RewardManager.RegisterRefill(Engine, _refill);
        line ??= GetComponent<LineRenderer>();
        if (line != null)
        {
            line.PositionCount = 2;
            line.SetPosition(0, Transform.Position);
            line.SetPosition(1, Transform.Position);
        }
        PlaceEdges();
        No_of_Throwables = StartingStars;
        StartRoutine(Spawn_Throwable());
        if (MiniGame_Levels.Length > 0)
        {
            LevelContainer = MiniGame_Levels[Engine.Random.Next(0, MiniGame_Levels.Length)];
            LevelContainer.SetActive(true);
            if (LevelContainer.GetComponent<MiniGamePuzzle>() is { } puzzle) TakeOver(puzzle);
        }
    }

    /// <summary>The picked puzzle's prison walls become the ones to free, and the slingshot moves to the puzzle's spot for it.</summary>
    private void TakeOver(MiniGamePuzzle puzzle)
    {
        Prisoner_Walls = puzzle.prisonWalls;
        var stand = Object.Parent;
        if (stand == null || puzzle.slingshot is not { } spot) return;
        stand.Transform.LocalPosition = spot;
        line?.SetPosition(0, Transform.Position);
        line?.SetPosition(1, Transform.Position);
    }

    protected override void OnRemoved()
    {
        if (_refill != null) RewardManager.UnregisterRefill(Engine, _refill);
        if (instance(Engine) == this) Engine.Singletons.Remove(this);
    }

    /// <summary>The edge markers at the middles of the view's edges, at the controller's depth.</summary>
    private void PlaceEdges()
    {
        var camera = RenderWorld.Of(Engine).MainCamera;
        if (camera == null) return;
        int w = Engine.Input.ScreenWidth, h = Engine.Input.ScreenHeight;
        var screen = new Vector2(w, h);
        float z = Transform.Position.Z;
        // Screen points are given with y up, as the aim measures them; the camera takes them with y down.
        Vector3 At(int x, int yUp) => camera.ScreenToWorld(new Vector2(x, h - yUp), screen) with { Z = z };
        if (Right != null) Right.Transform.Position = At(w, h / 2);
        if (Left != null) Left.Transform.Position = At(0, h / 2);
        if (Top != null) Top.Transform.Position = At(w / 2, h);
        if (Bottom != null) Bottom.Transform.Position = At(w / 2, 0);
    }

    protected override void OnFrame()
    {
        _Input();
        Set_Direction();
    }

    private void Set_Direction()
    {
        if (line == null) return;
        var at = Transform.Position;
        line.SetPosition(0, at);
        var end = line.GetPosition(1);
        float length = Direction.Length();
        if (length > DeadPullPixels && Direction.Y / length > 0f)
        {
            var n = Direction / length;
            Transform.Up = new Vector3(Math.Clamp(n.X, -MaxAimSideways, MaxAimSideways), Math.Clamp(n.Y, MinAimUpward, 1f), n.Z);
            Throw_Power = Math.Clamp(length / FullPullPixels, 0f, 1f);
            end = Euler.MoveTowards(end, at - Transform.Up * Throw_Power, BandPullStep);
        }
        else
        {
            end = Euler.MoveTowards(end, at, BandReturnStep);
            Throw_Power = 0f;
            // A keyboard or gamepad player sees where the keys aim before pulling.
            if (_keysAiming) Transform.Up = KeyAimAxis;
        }
        line.SetPosition(1, end);
        aim?.SetActive(Throw_Power > 0f || _keysAiming);
        if (shuriken != null && shuriken.Object.IsAlive) shuriken.Transform.Position = end;
    }

    /// <summary>Throws the waiting star: only as the pull is let go, with some power and a star left.</summary>
    private void Shoot(bool released)
    {
        if (!released || !(Throw_Power > 0f) || Throwables_Count < 1 || shuriken == null) return;
        shuriken.direction = Vector3.Normalize(Transform.Up);
        shuriken.force = Throw_Power * FullPowerSpeed;
        shuriken.move = true;
        No_of_Throwables = Throwables_Count - 1;
        shuriken = null;
        StartRoutine(Spawn_Throwable());
    }

    private IEnumerator<Wait> Spawn_Throwable()
    {
        yield return Wait.Seconds(ReloadSeconds);
        if (Throwables_Count > 0 && shuriken == null && Throwable != null)
        {
            var star = Engine.Instantiate(Throwable, Transform.Position, Quaternion.Identity, Object.Parent);
            shuriken = star.GetComponent<Throwable>();
        }
        if (Throwables_Count <= 0) Revive_Panel?.SetActive(true);
    }

    /// <summary>True once every direct child of the puzzle and every prison wall is hidden; deeper children do not count.</summary>
    public bool Check_Completed()
    {
        if (!_childrenGathered && LevelContainer != null)
        {
            var children = LevelContainer.Children;
            Level_Childs = new SceneObject[children.Count];
            for (int i = 0; i < children.Count; i++) Level_Childs[i] = children[i];
            _childrenGathered = true;
        }
        foreach (var child in Level_Childs)
            if (child.IsAlive && child.ActiveSelf) return false;
        foreach (var wall in Prisoner_Walls)
            if (wall.IsAlive && wall.ActiveSelf) return false;
        return true;
    }

    /// <summary>The revive panel's video button, with the reward case 3: keeps the case as the pending one and asks for a video.</summary>
    private Action? _refill;

    public void ShowRewardedAd(int a)
    {
        var video = MiniGameVideo.Of(Engine);
        if (!video.Ready) return;
        var splash = Startup.SplashPlay.instance(Engine);
        if (splash != null) splash.RewaredVideoCase = a;
        video.Show(a);
    }

    /// <summary>The revive panel's decline button: the mini-game ends and the hero dies.</summary>
    public void No_Thanks_btn() => MiniGameTrigger.instance(Engine)?.EndGame();

    /// <summary>A watched video's reward: 10 stars, the revive panel gone and a star in the slingshot half a second later.</summary>
    public void Refill()
    {
        No_of_Throwables = RefillStars;
        Revive_Panel?.SetActive(false);
        StartRoutine(Spawn_Throwable());
    }
}
