/*
 * Checks which elements a raycast at a point reports and in which order, topmost first. Build
 * loads two overlapping canvases, runs a step and then applies the case's change; Hits casts at a
 * fixed point and joins the names into one string to compare. A second test covers the static
 * raycast, which takes no scene.
 */
using System.Numerics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;

namespace Nyxel.Engine.Tests.Interface;

public sealed class UiRaycastTests
{
    /// <summary>
    /// Lies inside Overlay, Back, Parent, Child and Front (120 to 170), but outside Elsewhere.
    /// </summary>
    private static readonly Vector2 Point = new(150, 150);

    /// <summary>Two canvases over one point: Low (sort 0) holds Back, Parent > Child and Front (later sibling);
    /// High (sort 5, made first) holds Overlay.</summary>
    private static Scene Build(HeadlessHost host, Action<Scene>? change = null)
    {
        var scene = host.Load(s =>
        {
            var high = UiFixture.MakeCanvas(s, "High", sortOrder: 5);
            UiFixture.MakeElement(s, "Overlay", high.Transform, new(100, 100), new(100, 100));
            var low = UiFixture.MakeCanvas(s, "Low", sortOrder: 0);
            UiFixture.MakeElement(s, "Back", low.Transform, new(0, 0), new(300, 300));
            var parent = UiFixture.MakeElement(s, "Parent", low.Transform, new(100, 100), new(100, 100));
            UiFixture.MakeElement(s, "Child", parent.Transform, new(0, 0), new(100, 100));
            UiFixture.MakeElement(s, "Front", low.Transform, new(120, 120), new(50, 50));
            UiFixture.MakeElement(s, "Elsewhere", low.Transform, new(900, 500), new(50, 50));
        });
        host.Step();
        // Applied after the step with no further step before the raycast, so the change must count
        // at once.
        change?.Invoke(scene);
        return scene;
    }

    private static string Hits(Scene scene)
    {
        var results = new List<UiRaycastResult>();
        UiEventSystem.ForScene(scene).Raycast(Point, results);
        return string.Join(",", UiFixture.Names(results));
    }

    /// <summary>
    /// Within a canvas a child comes before its parent and a later sibling before an earlier one;
    /// the higher sort order goes first, so raising Low to 9 puts it ahead of High's 5. An inactive
    /// parent takes its child along, while a disabled image or a raycast target switched off
    /// removes only that element.
    /// </summary>
    public static TheoryData<string, Action<Scene>?, string> Cases => new()
    {
        { "as built", null, "Overlay,Front,Child,Parent,Back" },
        { "sort order raised", s => s.FindObject("Low")!.GetComponent<Canvas>()!.SortOrder = 9, "Front,Child,Parent,Back,Overlay" },
        { "raycast target off", s => s.FindObject("Front")!.GetComponent<UiImage>()!.RaycastTarget = false, "Overlay,Child,Parent,Back" },
        { "canvas disabled", s => s.FindObject("High")!.GetComponent<Canvas>()!.Enabled = false, "Front,Child,Parent,Back" },
        { "parent inactive", s => s.FindObject("Parent")!.SetActive(false), "Overlay,Front,Back" },
        { "image disabled", s => s.FindObject("Child")!.GetComponent<UiImage>()!.Enabled = false, "Overlay,Front,Parent,Back" },
        { "parent raycast off keeps child", s => s.FindObject("Parent")!.GetComponent<UiImage>()!.RaycastTarget = false, "Overlay,Front,Child,Back" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Raycast_lists_elements_topmost_first(string situation, Action<Scene>? change, string expected)
    {
        using var host = new HeadlessHost();
        var scene = Build(host, change);
        Assert.True(expected == Hits(scene), situation);
    }

    [Fact]
    public void The_static_raycast_uses_the_active_scene_and_clears_the_list()
    {
        using var host = new HeadlessHost();
        Build(host);
        // The default entry must be gone after the call, or the exact comparison below fails.
        var results = new List<UiRaycastResult> { default };
        UiEventSystem.RaycastAll(new Vector2(925, 525), results);
        Assert.Equal(["Elsewhere"], UiFixture.Names(results));
        UiEventSystem.RaycastAll(new Vector2(1200, 700), results);
        Assert.Empty(results);
    }
}
