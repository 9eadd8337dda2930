using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Game.Player;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.Routines;

namespace Inkblade.Game.Level.Triggers;

// The lesson class shares its name with its folder's namespace, which sits next to this one.
using Lesson = global::Inkblade.Game.Level.Tutorial.Tutorial;

/// <summary>
/// A trigger area of the level whose kind (<see cref="destroytype"/>) decides what touches it and what follows:
/// an orb the hero collects, an orb spawner a shuriken breaks, the finish, a spear release, a breakable hut, or the
/// wave stop at the arena's entrance. A shuriken that enters any of them is spent on it.
/// <para>
/// A dashing hero breaks orb spawners as a shuriken does, and no other kind: a finish, a wave stop or a spear
/// release broken by a dash would never give its own effect (the level could not end), and a hut that must be
/// shot in the tutorial would never hand back the controls.
/// </para>
/// </summary>
public sealed class CollisionTrigger : Behaviour
{
    public const string PlayerTag = "Player";
    public const string ShurikenTag = "shuriken";
    /// <summary>The orb spawner's animation trigger that plays its explosion.</summary>
    public const string ExplodeTrigger = "explode";
    /// <summary>Huts of levels 1 to this one skip their first damage picture, so they need one hit fewer.</summary>
    public const int EasyHutLevels = 3;
    /// <summary>A broken orb spawner goes after the length of its current animation state divided by this.</summary>
    public const float DestroySpeedUp = 1.5f;
    /// <summary>Fraction per second, times the frame time, by which a broken hut's pictures move toward white.</summary>
    public const float FadeRate = 2f;
    /// <summary>Draws of the drop's random number in [0, 100) above this give the bomb; the others the orb.</summary>
    public const int OrbDrawLimit = 49;

    /// <summary>The trigger's kind.</summary>
    public DestroyType destroytype;
    /// <summary>Dropped by a break, at even odds against <see cref="bomb"/>.</summary>
    public Template? orb;
    /// <summary>Dropped by a break, at even odds against <see cref="orb"/>.</summary>
    public Template? bomb;
    /// <summary>Created where an orb is collected: the orb that flies to the counter.</summary>
    public Template? OnCollect;
    /// <summary>The hut's damage pictures as sprites, in order (with or instead of <see cref="hutbreakdrawings"/>).</summary>
    public Sprite?[] hutbreakstages = Array.Empty<Sprite?>();
    /// <summary>The hut's damage pictures as drawings, in order; the hut has as many stages as the longer of the two lists.</summary>
    public Drawing?[] hutbreakdrawings = Array.Empty<Drawing?>();
    /// <summary>The hut picture that shows the damage stages; removed when the hut breaks.</summary>
    public SpriteRenderer? breakable;
    /// <summary>Set when the hut has broken: its remaining pictures fade to white.</summary>
    public bool gowhite;
    /// <summary>Index of the next damage picture to show.</summary>
    public int currhutimage;
    /// <summary>The pictures being faded, refilled each frame while the fade runs.</summary>
    public readonly List<SpriteRenderer> hutsprites = new();
    /// <summary>Played when an orb is collected and when a spear is released.</summary>
    public AudioClip? clip;
    /// <summary>Played at each hut hit that shows a damage picture.</summary>
    public AudioClip? hitclip;
    /// <summary>Played when an orb spawner or a hut breaks.</summary>
    public AudioClip? breakclip;
    /// <summary>Created at the trigger's position when an orb spawner or a hut breaks (debris, dust).</summary>
    public Template? breakeffect;
    /// <summary>The source of the drop's draw; null takes the engine's own seeded source.</summary>
    public Random? random;

    private SpriteRenderer? _own;
    private bool _collected;

    /// <summary>The hut's number of damage pictures.</summary>
    public int StageCount => Math.Max(hutbreakstages.Length, hutbreakdrawings.Length);

    protected override void OnStart()
    {
        _own = GetComponent<SpriteRenderer>();
        if (destroytype == DestroyType.breakablehut)
            currhutimage = PlayState.Of(Engine).levelno <= EasyHutLevels ? 1 : 0;
    }

    protected override void OnTriggerBegin(IColliderRef other)
    {
        string tag = other.Tag;
        bool shuriken = tag == ShurikenTag, player = tag == PlayerTag;
        if (shuriken) Engine.Destroy(other.Object);

        if (player && destroytype == DestroyType.orb)
        {
            Collect();
            return;
        }
        if (destroytype == DestroyType.orbspawner && (shuriken || (player && Hero(other)?.isdash == true)))
        {
            Break();
            return;
        }
        if (player && destroytype == DestroyType.finish)
        {
            Manager()?.MoveToFinalWaves();
            return;
        }
        if (player && destroytype == DestroyType.spearenable)
        {
            var animator = GetComponent<Animator>();
            if (animator != null) animator.Enabled = true;
            PlayOnce(clip);
            SwitchOffCollider();
            return;
        }
        if (player && destroytype == DestroyType.wavestop)
        {
            Manager()?.StartWaves();
            Object.SetActive(false);
            return;
        }
        if (shuriken && destroytype == DestroyType.breakablehut) HutHit();
    }

    protected override void OnFrame()
    {
        if (!gowhite || _own == null || _own.Color.Approximately(Color.White)) return;
        hutsprites.Clear();
        Object.GetComponentsInChildren(hutsprites);
        float t = FadeRate * Engine.Time.DeltaTime;
        for (int i = 0; i < hutsprites.Count; i++) hutsprites[i].Color = Color.Lerp(hutsprites[i].Color, Color.White, t);
    }

    /// <summary>The hero has collected this orb.</summary>
    public bool Collected => _collected;

    private void Collect()
    {
        // A hero with two colliders in the area at once still collects the orb only once.
        if (_collected) return;
        _collected = true;
        if (OnCollect != null) Engine.Instantiate(OnCollect, Position, Quaternion.Identity);
        PlayOnce(clip);
        Engine.Destroy(Object);
    }

    private void Break()
    {
        int draw = (random ?? Engine.Random).Next(0, 100);
        var drop = draw > OrbDrawLimit ? bomb : orb;
        if (drop != null) Engine.Instantiate(drop, Position, Quaternion.Identity);
        var animator = GetComponent<Animator>();
        // The explosion has not begun yet: the wait is measured on the state that plays now.
        float wait = (animator?.CurrentStateLength ?? 0f) / DestroySpeedUp;
        if (animator?.Controller?.ParameterId(ExplodeTrigger) >= 0) animator!.SetTrigger(ExplodeTrigger);
        SwitchOffCollider();
        PlayOnce(breakclip);
        if (breakeffect != null) Engine.Instantiate(breakeffect, Position, Quaternion.Identity);
        StartRoutine(Destroy(wait));
    }

    /// <summary>Removes the broken orb spawner once <paramref name="seconds"/> of scaled time have passed.</summary>
    private IEnumerator<Wait> Destroy(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Engine.Destroy(Object);
    }

    private void HutHit()
    {
        if (currhutimage < StageCount)
        {
            ShowStage(currhutimage);
            currhutimage++;
            PlayOnce(hitclip);
            return;
        }
        gowhite = true;
        if (breakable != null) Engine.Destroy(breakable.Object);
        var box = GetComponent<BoxCollider2D>();
        if (box != null) box.Enabled = false;
        var shell = guimanager.instance(Engine);
        if (shell != null && shell.istutorial)
        {
            var lesson = Engine.FindObjectOfType<Lesson>();
            if (lesson != null) lesson.SetButtonStates(true, true, true, false, false, false);
            else Lesson.SetButtonStates(shell, true, true, true, false, false, false);
        }
        var highlight = shell?.btns.shurikenbtn?.Object.GetComponent<Animator>();
        if (highlight != null) highlight.Enabled = false;
        PlayOnce(breakclip);
        if (breakeffect != null) Engine.Instantiate(breakeffect, Position, Quaternion.Identity);
    }

    private void ShowStage(int index)
    {
        if (breakable == null) return;
        if (index < hutbreakstages.Length && hutbreakstages[index] != null) breakable.Sprite = hutbreakstages[index];
        if (index < hutbreakdrawings.Length && hutbreakdrawings[index] != null) breakable.Drawing = hutbreakdrawings[index];
    }

    private Vector3 Position => Transform.Position with { Z = 0f };

    private static PlayerMove? Hero(IColliderRef other) => other.Object.GetComponentInParent<PlayerMove>();

    /// <summary>The level manager above this trigger, or else the scene's one.</summary>
    private LevelManager? Manager() => Object.GetComponentInParent<LevelManager>() ?? Engine.FindObjectOfType<LevelManager>();

    private void SwitchOffCollider()
    {
        var own = GetComponent<Collider2D>();
        if (own != null) own.Enabled = false;
    }

    private void PlayOnce(AudioClip? sound)
    {
        if (sound != null) guimanager.instance(Engine)?.OneShotAudioSource?.PlayOneShot(sound);
    }
}
