using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;

namespace Tessaril.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its node: each layer is in one state, whose clip moves,
/// turns and scales the node and its descendants; transitions follow the bool and trigger parameters and
/// the ends of clips. <see cref="Speed"/> scales time (0 freezes the pose). Animators advance in the
/// frame's tween phase on scaled time, while enabled on an active node.
/// </summary>
public sealed class Animator : Component, IRegistryEntry
{
    public AnimatorController? Controller;

    /// <summary>Multiplies the time the animator receives; 0 holds every layer where it is.</summary>
    public float Speed = 1f;

    private bool[] _values = [];
    private LayerState[] _layers = [];
    private AnimatorController? _boundTo;
    private HashSet<string>? _reportedMissing;

    private int _registryIndex = -1;
    int IRegistryEntry.RegistryIndex { get => _registryIndex; set => _registryIndex = value; }

    private struct LayerState
    {
        public AnimatorState? State;
        public float Time;
        public bool Fresh;
    }

    public void SetBool(string name, bool value)
    {
        int i = Index(name);
        if (i >= 0) _values[i] = value;
    }

    public bool GetBool(string name)
    {
        int i = Index(name);
        return i >= 0 && _values[i];
    }

    public void SetTrigger(string name) => SetBool(name, true);
    public void ResetTrigger(string name) => SetBool(name, false);

    public bool HasParameter(string name) => Controller?.ParameterIndex(name) >= 0;

    /// <summary>
    /// Puts layer <paramref name="layer"/> in the state <paramref name="stateName"/> at a share of its clip
    /// (<paramref name="normalizedTime"/>: 0 the start, 1 the end) and shows that pose at once. Without a time,
    /// a state already playing goes on and another one starts from the beginning.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        Bind();
        if (Controller is null || layer < 0 || layer >= _layers.Length) return;
        var state = Controller.Layers[layer].Find(stateName);
        if (state is null)
        {
            ReportMissing("state", stateName);
            return;
        }
        ref var ls = ref _layers[layer];
        bool keepTime = float.IsNegativeInfinity(normalizedTime) && ls.State == state;
        ls.State = state;
        if (!keepTime)
        {
            float length = state.Clip?.Length ?? 0f;
            ls.Time = float.IsFinite(normalizedTime) ? normalizedTime * length : 0f;
            ls.Fresh = !float.IsFinite(normalizedTime);
        }
        state.Clip?.Sample(Node, ls.Time);
    }

    public string? CurrentStateName(int layer = 0)
    {
        Bind();
        return layer >= 0 && layer < _layers.Length ? _layers[layer].State?.Name : null;
    }

    public bool IsInState(string stateName, int layer = 0) => CurrentStateName(layer) == stateName;

    /// <summary>How many times the current state's clip has played through (0.5: half way into the first pass).</summary>
    public float NormalizedTime(int layer = 0)
    {
        Bind();
        if (layer < 0 || layer >= _layers.Length || _layers[layer].State?.Clip is not { Length: > 0f } clip) return 0f;
        return _layers[layer].Time / clip.Length;
    }

    protected internal override void OnCreate()
    {
        _values = [];
        _layers = [];
        _boundTo = null;
        _reportedMissing = null;
    }

    protected internal override void OnEnable() => AnimatorSystem.Install(World).Register(this);

    protected internal override void OnDisable() => World.TryGet<AnimatorSystem>()?.Unregister(this);

    internal void Advance(float deltaTime)
    {
        Bind();
        if (Controller is null) return;
        float dt = deltaTime * Speed;
        for (int l = 0; l < _layers.Length; l++)
        {
            ref var ls = ref _layers[l];
            var layer = Controller.Layers[l];
            if (ls.State is null)
            {
                if (layer.DefaultState is null) continue;
                ls.State = layer.DefaultState;
                ls.Time = 0f;
                ls.Fresh = true;
            }
            var state = ls.State;
            float from = ls.Time;
            ls.Time += dt * state.Speed;
            if (state.Clip is { } clip)
            {
                FireEvents(clip, from, ls.Time, ls.Fresh);
                if (ls.State != state) continue;
            }
            ls.Fresh = false;
            var next = FindTransition(layer, state, ls.Time);
            if (next is not null && next != state)
            {
                ls.State = next;
                ls.Time = 0f;
                ls.Fresh = true;
                next.Clip?.Sample(Node, 0f);
                continue;
            }
            state.Clip?.Sample(Node, ls.Time);
        }
    }

    private AnimatorState? FindTransition(AnimatorLayer layer, AnimatorState state, float time)
    {
        var any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
            if (any[i].To != state && Passes(any[i], state, time)) return Take(any[i]);
        var own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i], state, time)) return Take(own[i]);
        return null;
    }

    private bool Passes(AnimatorTransition t, AnimatorState state, float time)
    {
        var conditions = t.Conditions;
        if (conditions.Count == 0 && !t.HasExitTime) return false;
        if (t.HasExitTime)
        {
            float length = state.Clip?.Length ?? 0f;
            float played = length > 0f ? time / length : 1f;
            if (played < t.ExitTime) return false;
        }
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = Index(conditions[i].Parameter);
            if (p < 0 || _values[p] != conditions[i].Value) return false;
        }
        return true;
    }

    /// <summary>A transition taken uses up the triggers it tested.</summary>
    private AnimatorState Take(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = Index(conditions[i].Parameter);
            if (p >= 0 && Controller!.IsTrigger(p)) _values[p] = false;
        }
        return t.To;
    }

    /// <summary>Events whose time the clip passed going from <paramref name="from"/> to <paramref name="to"/>, pass by pass for a looping clip.</summary>
    private void FireEvents(AnimationClip clip, float from, float to, bool includeStart)
    {
        var events = clip.Events;
        if (events.Count == 0 || to < from) return;
        float length = clip.Length;
        if (!clip.Loop || length <= 0f)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].Time;
                if ((t > from || (includeStart && t >= from)) && t <= to && t <= MathF.Max(length, 0f) && from <= length)
                    AnimationEvents.Send(Node, events[i].FunctionName);
            }
            return;
        }
        int firstPass = (int)MathF.Floor(from / length);
        int lastPass = Math.Min((int)MathF.Floor(to / length), firstPass + 100);
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float t = pass * length + events[i].Time;
                if ((t > from || (includeStart && t >= from)) && t <= to) AnimationEvents.Send(Node, events[i].FunctionName);
            }
        }
    }

    private int Index(string name)
    {
        Bind();
        if (Controller is null) return -1;
        int i = Controller.ParameterIndex(name);
        if (i < 0) ReportMissing("parameter", name);
        return i;
    }

    /// <summary>Sizes the runtime state for the controller; a new controller starts afresh.</summary>
    private void Bind()
    {
        if (_boundTo == Controller) return;
        _boundTo = Controller;
        if (Controller is null)
        {
            _values = [];
            _layers = [];
            return;
        }
        _values = new bool[Controller.ParameterCount];
        for (int i = 0; i < _values.Length; i++) _values[i] = Controller.DefaultValue(i);
        _layers = new LayerState[Controller.Layers.Count];
    }

    private void ReportMissing(string what, string name)
    {
        _reportedMissing ??= [];
        if (_reportedMissing.Add(what + ":" + name))
            Log.Warning($"The animator on '{Node.Name}' has no {what} '{name}'.");
    }
}
