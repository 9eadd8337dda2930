using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Level.Tutorial;

/// <summary>
/// Keeps a lesson sign lively: while the lesson waits for the hero its glow breathes and its board sways a little;
/// once reached the glow goes out and the board settles, a touch greyer.
/// </summary>
public sealed class LessonLook : Behaviour
{
    /// <summary>Breathing speed of the glow and swing speed of the board, radians per second.</summary>
    public const float PulseSpeed = 3f, SwaySpeed = 1.7f;
    /// <summary>The board's swing, in degrees.</summary>
    public const float SwayDegrees = 3f;
    /// <summary>The board's tint once the lesson is spent.</summary>
    public static readonly Color SpentTint = new(0.72f, 0.7f, 0.68f);

    public Tutorial? lesson;
    public SceneObject? halo;
    public SceneObject? board;
    /// <summary>The board's and the icon's renderers, greyed once the lesson is spent.</summary>
    public SpriteRenderer? boardLook, iconLook;

    private float _time;
    private bool _settled;

    protected override void OnFrame()
    {
        if (_settled || lesson == null) return;
        _time += Engine.Time.DeltaTime;
        if (!lesson.Spent)
        {
            if (halo != null)
            {
                float s = 1f + 0.1f * MathF.Sin(_time * PulseSpeed);
                halo.Transform.LocalScale = new Vector3(s, s, 1f);
            }
            if (board != null) board.Transform.LocalEulerAngles = new Vector3(0f, 0f, SwayDegrees * MathF.Sin(_time * SwaySpeed));
            return;
        }
        _settled = true;
        halo?.SetActive(false);
        if (board != null) board.Transform.LocalEulerAngles = Vector3.Zero;
        if (boardLook != null) boardLook.Color = SpentTint;
        if (iconLook != null) iconLook.Color = SpentTint;
    }
}
