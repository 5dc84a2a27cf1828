namespace Nyxel.Engine.Rendering;

/// <summary>
/// What a scene has to draw: its renderers, lights, cameras, billboards, labels and overlays, each listed while it is
/// enabled (in the order they were enabled), so a renderer never searches the scene; and its lighting settings.
/// </summary>
public sealed class RenderWorld : SceneModule
{
    // Sized up front: things switched on in play (a sparkle, a flash) then join without growing a list mid-game.
    private readonly List<MeshRenderer> _renderers = new(256);
    private readonly List<Light> _lights = new(16);
    private readonly List<Camera> _cameras = new(4);
    private readonly List<SpriteBillboard> _billboards = new(16);
    private readonly List<WorldLabel> _labels = new(16);
    private readonly List<ScreenOverlay> _overlays = new(8);

    public RenderSettings Settings { get; } = new();

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<SpriteBillboard> Billboards => _billboards;

    public IReadOnlyList<WorldLabel> Labels => _labels;

    /// <summary>Overlays in the order they were enabled; draw them by <see cref="ScreenOverlay.SortOrder"/>.</summary>
    public IReadOnlyList<ScreenOverlay> Overlays => _overlays;

    /// <summary>Fills <paramref name="visible"/> (cleared first) with the renderers that have a mesh to draw and may be
    /// seen through <paramref name="frustum"/>, in the order they were enabled.</summary>
    public void CollectVisible(in ViewFrustum frustum, List<MeshRenderer> visible)
    {
        visible.Clear();
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.Mesh is not { } mesh || mesh.Indices.Length == 0) continue;
            if (frustum.MayContain(mesh.BoundsMin, mesh.BoundsMax, r.Transform.LocalToWorldMatrix)) visible.Add(r);
        }
    }

    /// <summary>The first enabled camera, or null.</summary>
    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    internal void Add(MeshRenderer r) => AddOnce(_renderers, r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(Light l) => AddOnce(_lights, l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(Camera c) => AddOnce(_cameras, c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(SpriteBillboard b) => AddOnce(_billboards, b);
    internal void Remove(SpriteBillboard b) => _billboards.Remove(b);
    internal void Add(WorldLabel l) => AddOnce(_labels, l);
    internal void Remove(WorldLabel l) => _labels.Remove(l);
    internal void Add(ScreenOverlay o) => AddOnce(_overlays, o);
    internal void Remove(ScreenOverlay o) => _overlays.Remove(o);

    protected internal override void OnUnload()
    {
        _renderers.Clear();
        _lights.Clear();
        _cameras.Clear();
        _billboards.Clear();
        _labels.Clear();
        _overlays.Clear();
    }

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
