using Inkblade.Platform.Core;

namespace Inkblade.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: holds the parameter values and the
/// current state, and (through the <see cref="AnimatorSystem"/>, once per tick after the timed
/// sequences) advances the clip by scaled time, raises its events and takes transitions.
/// Behaviours on the same object hear <c>OnStateEntered</c> and <c>OnAnimationEvent</c>.
/// Hiding the animator or its object, or switching <see cref="Component.Enabled"/> off, freezes it
/// where it is; showing it again carries on. A state entered by <see cref="Play"/> (or on first
/// showing) announces itself at the animator's next step.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? _controller;
    private float[] _floats = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    private float _speed = 1f;

    /// <summary>Slot in the animator system's list while registered, else -1.</summary>
    internal int SystemIndex = -1;

    /// <summary>
    /// The state machine this animator plays. Setting a different one resets every parameter to its default and
    /// enters the default state. The controller is checked (names, kinds) and locked here.
    /// </summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, _controller)) return;
            value?.Lock();
            _controller = value;
            _floats = new float[value?.Parameters.Count ?? 0];
            _ints = new int[value?.Parameters.Count ?? 0];
            Restart();
        }
    }

    /// <summary>Playback rate of the whole animator (1 = normal); 0 holds the pose but still takes transitions. Never negative.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Name of the current state, or "" without a controller.</summary>
    public string CurrentStateName => _state?.Name ?? "";
    public AnimatorState? CurrentState => _state;
    /// <summary>Seconds of one pass of the current state's clip at speed 1 (0 without a controller).</summary>
    public float CurrentStateLength => _state?.Length ?? 0f;

    /// <summary>
    /// How far the current state has played, in clip lengths. A non-looping clip runs from 0 to 1 and
    /// stays at 1 once finished. A looping clip keeps counting: 2.25 is a quarter into its third pass
    /// (see <see cref="Pose"/> for the wrapped value and the pass count).
    /// </summary>
    public float NormalizedTime => _state == null ? 0f : _state.Loop ? (float)(_pass + _phase) : (float)Math.Min(_phase, 1.0);

    /// <summary>Completed passes of a looping clip since the state was entered.</summary>
    public int LoopCount => _pass;

    /// <summary>The current state and the time within its current pass, for procedural drawing.</summary>
    public AnimatorPose Pose => _state == null
        ? AnimatorPose.None
        : new AnimatorPose(_state.Name, _state.Loop ? (float)_phase : (float)Math.Min(_phase, 1.0), _pass, _state.Length);

    public bool IsInState(string name) => _state != null && string.Equals(_state.Name, name, StringComparison.Ordinal);

    /// <summary>Enters a state now, from its start, whatever the transitions say. Its hooks fire at the animator's next step.</summary>
    public void Play(string stateName)
    {
        var controller = RequireController();
        int id = controller.StateId(stateName);
        if (id < 0) throw new KeyNotFoundException($"animator on \"{Object?.Name}\": controller \"{controller.Name}\" has no state named \"{stateName}\"");
        EnterLater(controller.StateAt(id));
    }

    /// <summary>Resets every parameter to its default and enters the default state (its hooks fire at the next step).</summary>
    public void Restart()
    {
        if (_controller == null)
        {
            _state = null;
            _pendingEnter = false;
            return;
        }
        var parameters = _controller.Parameters;
        for (int i = 0; i < parameters.Count; i++)
        {
            _floats[i] = parameters[i].DefaultFloat;
            _ints[i] = parameters[i].Kind == AnimatorParameterKind.Trigger ? 0 : parameters[i].DefaultInt;
        }
        EnterLater(_controller.StateAt(_controller.DefaultStateId));
    }

    public void SetBool(string name, bool value) => _ints[Id(name, AnimatorParameterKind.Bool)] = value ? 1 : 0;
    public void SetBool(int id, bool value) => _ints[Id(id, AnimatorParameterKind.Bool)] = value ? 1 : 0;
    public bool GetBool(string name) => _ints[Id(name, AnimatorParameterKind.Bool)] != 0;
    public bool GetBool(int id) => _ints[Id(id, AnimatorParameterKind.Bool)] != 0;

    public void SetFloat(string name, float value) => _floats[Id(name, AnimatorParameterKind.Float)] = value;
    public void SetFloat(int id, float value) => _floats[Id(id, AnimatorParameterKind.Float)] = value;
    public float GetFloat(string name) => _floats[Id(name, AnimatorParameterKind.Float)];
    public float GetFloat(int id) => _floats[Id(id, AnimatorParameterKind.Float)];

    public void SetInteger(string name, int value) => _ints[Id(name, AnimatorParameterKind.Int)] = value;
    public void SetInteger(int id, int value) => _ints[Id(id, AnimatorParameterKind.Int)] = value;
    public int GetInteger(string name) => _ints[Id(name, AnimatorParameterKind.Int)];
    public int GetInteger(int id) => _ints[Id(id, AnimatorParameterKind.Int)];

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or until <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => _ints[Id(name, AnimatorParameterKind.Trigger)] = 1;
    public void SetTrigger(int id) => _ints[Id(id, AnimatorParameterKind.Trigger)] = 1;
    public void ResetTrigger(string name) => _ints[Id(name, AnimatorParameterKind.Trigger)] = 0;
    public void ResetTrigger(int id) => _ints[Id(id, AnimatorParameterKind.Trigger)] = 0;
    /// <summary>Whether a trigger is still waiting for a transition to use it.</summary>
    public bool IsTriggerSet(string name) => _ints[Id(name, AnimatorParameterKind.Trigger)] != 0;

    protected override void OnShown() => AnimatorSystem.AddTo(Engine).Register(this);

    protected override void OnHidden() => Engine.GetSystem<AnimatorSystem>()?.Unregister(this);

    private AnimatorController RequireController() =>
        _controller ?? throw new InvalidOperationException($"animator on \"{Object?.Name}\" has no controller");

    private int Id(string name, AnimatorParameterKind kind)
    {
        var parameter = RequireController().RequireParameter(name);
        if (parameter.Kind != kind) throw WrongKind(parameter, kind);
        return parameter.Id;
    }

    private int Id(int id, AnimatorParameterKind kind)
    {
        var controller = RequireController();
        if ((uint)id >= (uint)controller.Parameters.Count)
            throw new ArgumentOutOfRangeException(nameof(id), $"controller \"{controller.Name}\" has no parameter with id {id}");
        var parameter = controller.Parameters[id];
        if (parameter.Kind != kind) throw WrongKind(parameter, kind);
        return id;
    }

    private InvalidOperationException WrongKind(AnimatorParameter parameter, AnimatorParameterKind asked) =>
        new($"controller \"{_controller!.Name}\": parameter \"{parameter.Name}\" is a {Lower(parameter.Kind)}, not a {Lower(asked)}");

    private static string Lower(AnimatorParameterKind kind) => kind switch
    {
        AnimatorParameterKind.Bool => "bool",
        AnimatorParameterKind.Float => "float",
        AnimatorParameterKind.Int => "int",
        _ => "trigger",
    };
}
