using System.Numerics;
using Nyxel.Engine.Diagnostics;

namespace Nyxel.Engine.Animation;

/// <summary>
/// Plays clips over the bones of a skeleton (the descendant transforms the clips name), in layers that blend:
/// layer 0 for the whole body, higher layers overriding it on the bones of their masks. Sampled in scaled time in the
/// animation phase; bones a clip does not key fall back to their rest pose (the pose they had when first bound), so
/// layers and fades never accumulate. After the late hooks a look-at turns the body, head and eye bones towards a
/// point. Clip events call operations by name on the components of this object.
/// </summary>
public sealed class SkeletalAnimator : Component
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorLayer> _layers = [];
    private readonly List<Transform> _bones = [];
    private readonly Dictionary<Transform, TransformPose> _restByBone = [];
    private TransformPose[] _rest = [];
    private Vector3[] _restEuler = [];
    private TransformPose[] _pose = [];
    private TransformPose[] _layerPose = [];
    private bool[][] _masks = [];
    private bool _bonesDirty = true;
    private AnimationSystem? _system;
    private AnimationEventDispatcher? _dispatcher;
    private Transform? _headBone, _bodyBone;
    private Transform[] _eyeBones = [];
    private Quaternion[] _eyeScratch = [];
    private float _lookWeight, _bodyWeight, _headWeight = 1f, _eyesWeight, _clampWeight = 0.5f;

    public SkeletalAnimator() => _layers.Add(new AnimatorLayer(this, 0, "Base", null));

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The bones being driven, once the animator has first sampled.</summary>
    public IReadOnlyList<Transform> Bones => _bones;

    internal AnimationEventDispatcher Dispatcher => _dispatcher ??= new AnimationEventDispatcher(Object);

    /// <summary>Adds a layer above the others, at weight 0, driving the bones of <paramref name="mask"/> (all when null).</summary>
    public AnimatorLayer AddLayer(string name, BoneMask? mask = null)
    {
        var layer = new AnimatorLayer(this, _layers.Count, name, mask);
        _layers.Add(layer);
        _bonesDirty = true;
        return layer;
    }

    /// <summary>The layer at <paramref name="index"/>. Throws <see cref="ArgumentOutOfRangeException"/> when there is none.</summary>
    public AnimatorLayer GetLayer(int index) => _layers[index];

    /// <summary>Adds a state that plays <paramref name="clip"/>, under <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentException">A state already has the name.</exception>
    public AnimatorState AddState(string name, AnimationClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (GetState(name) is not null) throw new ArgumentException($"{this}: a state is already called '{name}'.", nameof(name));
        var state = new AnimatorState(this, name, clip, _states.Count);
        _states.Add(state);
        _bonesDirty = true;
        return state;
    }

    public AnimatorState? GetState(string name)
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].Name == name) return _states[i];
        return null;
    }

    internal AnimatorState RequireState(string name) =>
        GetState(name) ?? throw new ArgumentException($"{this}: no state is called '{name}'.", nameof(name));

    /// <summary>Cross-fades layer <paramref name="layer"/> to the state called <paramref name="stateName"/> at a fixed
    /// speed; replaying the current state does not restart it. See <see cref="AnimatorLayer.CrossFade(AnimatorState, float)"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = 0) => _layers[layer].CrossFade(stateName, seconds);

    /// <summary>The descendant bone of that name (or '/'-separated path), or null.</summary>
    public Transform? FindBone(string name) => AnimationPath.Resolve(Transform, name);

    // ---------------------------------------------------------------- look-at

    /// <summary>Whether the look-at is applied after the late hooks. Off by default.</summary>
    public bool LookAtActive { get; set; }

    /// <summary>The point, in world space, that the look-at turns towards.</summary>
    public Vector3 LookAtPosition { get; set; }

    /// <summary>The bone's local axis that counts as looking forward (+z by default).</summary>
    public Vector3 LookForwardAxis { get; set; } = Vector3.UnitZ;

    /// <summary>The head bone the look-at turns; without it the look-at does nothing.</summary>
    public Transform? HeadBone
    {
        get => _headBone;
        set { _headBone = value; _bonesDirty = true; }
    }

    /// <summary>A bone below the head (the chest) that takes a share of the turn; optional.</summary>
    public Transform? BodyBone
    {
        get => _bodyBone;
        set { _bodyBone = value; _bonesDirty = true; }
    }

    /// <summary>Eye bones that complete the turn; optional.</summary>
    public IReadOnlyList<Transform> EyeBones => _eyeBones;

    public void SetEyeBones(params Transform[] eyes)
    {
        _eyeBones = [.. eyes];
        _eyeScratch = new Quaternion[_eyeBones.Length];
        _bonesDirty = true;
    }

    /// <summary>Raised in the look-at pass, before the turn is applied, while <see cref="LookAtActive"/> is set: the place
    /// to set the weights and the position. Exceptions from hearers are logged.</summary>
    public event Action<SkeletalAnimator>? LookAtRequested;

    public float LookAtWeight => _lookWeight;

    public float LookAtClampWeight => _clampWeight;

    /// <summary>
    /// Sets the look-at weights, each clamped to 0 to 1. <paramref name="weight"/> scales the whole turn. The body bone
    /// takes <paramref name="bodyWeight"/> of it; the head then takes <paramref name="headWeight"/> of what is left, the
    /// eyes <paramref name="eyesWeight"/> of what is left after the head. <paramref name="clampWeight"/> limits the turn
    /// away from the animated head direction to (1 - clamp) x 180 degrees: 0 leaves it free, 0.5 allows 90, 1 none.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        _lookWeight = MathX.Clamp01(weight);
        _bodyWeight = MathX.Clamp01(bodyWeight);
        _headWeight = MathX.Clamp01(headWeight);
        _eyesWeight = MathX.Clamp01(eyesWeight);
        _clampWeight = MathX.Clamp01(clampWeight);
    }

    // ---------------------------------------------------------------- lifecycle

    protected internal override void OnEnable()
    {
        _system = Scene.GetModule<AnimationSystem>();
        _system.Add(this);
    }

    protected internal override void OnDisable() => _system?.Remove(this);

    // ---------------------------------------------------------------- sampling

    internal void Animate(float deltaTime)
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].BoundVersion != _states[i].Clip.Version) _bonesDirty = true;
        if (_bonesDirty) BindBones();

        for (int i = 0; i < _layers.Count; i++) _layers[i].Update(deltaTime);
        // An event may have added a state; its bones are bound on the next frame.
        if (_bonesDirty) return;

        int n = _bones.Count;
        Array.Copy(_rest, _pose, n);
        Accumulate(_layers[0], _rest, null, _pose);
        for (int l = 1; l < _layers.Count; l++)
        {
            var layer = _layers[l];
            float w = layer.Weight;
            if (w <= 0f || layer.Active.Count == 0) continue;
            var mask = _masks[l];
            Accumulate(layer, _pose, mask, _layerPose);
            for (int b = 0; b < n; b++)
            {
                if (!mask[b]) continue;
                ref var basePose = ref _pose[b];
                ref readonly var over = ref _layerPose[b];
                basePose.Position = Vector3.Lerp(basePose.Position, over.Position, w);
                basePose.Scale = Vector3.Lerp(basePose.Scale, over.Scale, w);
                basePose.Rotation = Quaternion.Slerp(basePose.Rotation, over.Rotation, w);
            }
        }
        for (int b = 0; b < n; b++) _pose[b].WriteTo(_bones[b]);
    }

    /// <summary>Blends the layer's playing states into <paramref name="output"/>; weight the states leave unclaimed goes
    /// to <paramref name="fill"/>, which is also what a state's unkeyed bones show.</summary>
    private void Accumulate(AnimatorLayer layer, TransformPose[] fill, bool[]? mask, TransformPose[] output)
    {
        var active = layer.Active;
        for (int b = 0; b < _bones.Count; b++)
        {
            if (mask is not null && !mask[b]) continue;
            Vector3 position = Vector3.Zero, scale = Vector3.Zero;
            Quaternion rotation = default;
            bool haveRotation = false;
            float total = 0f;
            for (int i = 0; i < active.Count; i++)
            {
                var p = active[i];
                float w = p.Weight;
                if (w <= 0f) continue;
                var pose = fill[b];
                var curves = p.State.CurvesByBone[b];
                if (curves is not null)
                {
                    var baseEuler = p.State.EulerByBone[b] ? (ReferenceEquals(fill, _rest) ? _restEuler[b] : MathX.ToEuler(pose.Rotation)) : default;
                    ClipEvaluator.EvaluateTransform(p.State.Clip, curves, (float)p.Cursor.Local, ref pose, baseEuler);
                }
                Add(ref position, ref rotation, ref scale, ref haveRotation, pose, w);
                total += w;
            }
            if (total < 1f)
            {
                Add(ref position, ref rotation, ref scale, ref haveRotation, fill[b], 1f - total);
                total = 1f;
            }
            output[b] = new TransformPose
            {
                Position = position / total,
                Scale = scale / total,
                Rotation = Quaternion.Normalize(rotation),
            };
        }
    }

    private static void Add(ref Vector3 position, ref Quaternion rotation, ref Vector3 scale, ref bool haveRotation, in TransformPose pose, float w)
    {
        position += pose.Position * w;
        scale += pose.Scale * w;
        var q = pose.Rotation;
        // q and -q are the same rotation; summing across the hemisphere boundary would cancel them out.
        if (haveRotation && Quaternion.Dot(rotation, q) < 0f) q = Quaternion.Negate(q);
        rotation += q * w;
        haveRotation = true;
    }

    private void BindBones()
    {
        _bonesDirty = false;
        for (int i = 0; i < _states.Count; i++) Dispatcher.Prepare(_states[i].Clip);
        _bones.Clear();
        var index = new Dictionary<Transform, int>();
        var perState = new List<Dictionary<int, List<int>>>();
        foreach (var state in _states)
        {
            var byBone = new Dictionary<int, List<int>>();
            perState.Add(byBone);
            var curves = state.Clip.Curves;
            for (int i = 0; i < curves.Count; i++)
            {
                if (!ClipEvaluator.IsTransformChannel(curves[i].Property)) continue;
                var bone = AnimationPath.Resolve(Transform, curves[i].Path);
                if (bone is null)
                {
                    DebugLog.Warning($"{this}: state '{state.Name}' animates '{curves[i].Path}', which is not below '{Object.Name}'.");
                    continue;
                }
                int b = IndexOf(bone, index);
                if (!byBone.TryGetValue(b, out var list)) byBone[b] = list = [];
                list.Add(i);
            }
        }
        // The look-at bones are sampled too, so that each frame's turn starts from the animated pose, not the last turn.
        if (_headBone is not null) IndexOf(_headBone, index);
        if (_bodyBone is not null) IndexOf(_bodyBone, index);
        foreach (var eye in _eyeBones) IndexOf(eye, index);

        int n = _bones.Count;
        _rest = new TransformPose[n];
        _restEuler = new Vector3[n];
        _pose = new TransformPose[n];
        _layerPose = new TransformPose[n];
        for (int b = 0; b < n; b++)
        {
            var bone = _bones[b];
            if (!_restByBone.TryGetValue(bone, out var rest)) _restByBone[bone] = rest = TransformPose.Of(bone);
            _rest[b] = rest;
            _restEuler[b] = MathX.ToEuler(rest.Rotation);
        }
        for (int s = 0; s < _states.Count; s++)
        {
            var state = _states[s];
            state.CurvesByBone = new int[]?[n];
            state.EulerByBone = new bool[n];
            foreach (var (b, list) in perState[s])
            {
                state.CurvesByBone[b] = [.. list];
                foreach (int i in list) if (ClipEvaluator.IsEuler(state.Clip.Curves[i].Property)) state.EulerByBone[b] = true;
            }
            state.BoundVersion = state.Clip.Version;
        }
        _masks = new bool[_layers.Count][];
        for (int l = 0; l < _layers.Count; l++)
        {
            _layers[l].Prepare(_states.Count);
            var mask = _layers[l].Mask;
            _masks[l] = new bool[n];
            for (int b = 0; b < n; b++) _masks[l][b] = l == 0 || mask is null || mask.Contains(_bones[b].Object.Name);
        }
    }

    private int IndexOf(Transform bone, Dictionary<Transform, int> index)
    {
        if (index.TryGetValue(bone, out int b)) return b;
        b = _bones.Count;
        _bones.Add(bone);
        index[bone] = b;
        return b;
    }

    // ---------------------------------------------------------------- look-at pass

    internal void ApplyLookAt()
    {
        if (!LookAtActive) return;
        if (LookAtRequested is { } requested)
        {
            try { requested(this); }
            catch (Exception e) { DebugLog.Exception(ToString(), e); }
        }
        var head = _headBone;
        if (_lookWeight <= 0f || head is null || head.Object.IsDestroyed) return;

        Vector3 forward = MathX.Normalized(Vector3.Transform(LookForwardAxis, head.Rotation));
        Vector3 toTarget = MathX.Normalized(LookAtPosition - head.Position);
        if (forward == Vector3.Zero || toTarget == Vector3.Zero) return;

        float angle = MathX.Angle(forward, toTarget);
        float maxAngle = (1f - _clampWeight) * 180f;
        Quaternion turn = FromTo(forward, toTarget);
        if (angle > maxAngle) turn = angle > 0f ? Quaternion.Slerp(Quaternion.Identity, turn, maxAngle / angle) : Quaternion.Identity;
        turn = Quaternion.Slerp(Quaternion.Identity, turn, _lookWeight);

        Quaternion headRotation = head.Rotation;
        for (int i = 0; i < _eyeBones.Length; i++) _eyeScratch[i] = _eyeBones[i].Rotation;

        float bodyShare = _bodyBone is null ? 0f : _bodyWeight;
        if (_bodyBone is { } body && bodyShare > 0f)
            body.Rotation = Quaternion.Slerp(Quaternion.Identity, turn, bodyShare) * body.Rotation;
        float headShare = bodyShare + (1f - bodyShare) * _headWeight;
        head.Rotation = Quaternion.Slerp(Quaternion.Identity, turn, headShare) * headRotation;
        float eyesShare = headShare + (1f - headShare) * _eyesWeight;
        for (int i = 0; i < _eyeBones.Length; i++)
            _eyeBones[i].Rotation = Quaternion.Slerp(Quaternion.Identity, turn, eyesShare) * _eyeScratch[i];
    }

    /// <summary>The shortest rotation taking unit vector <paramref name="from"/> to unit vector <paramref name="to"/>.</summary>
    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        Vector3 axis = Vector3.Cross(from, to);
        float axisLength = axis.Length();
        if (axisLength < 1e-6f)
        {
            if (dot > 0f) return Quaternion.Identity;
            axis = Vector3.Cross(from, MathF.Abs(from.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            axisLength = axis.Length();
        }
        return Quaternion.CreateFromAxisAngle(axis / axisLength, MathF.Acos(dot));
    }
}
