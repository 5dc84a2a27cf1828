using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;
using Nyxel.Game.Tests.Inventory;

namespace Nyxel.Game.Tests.World;

/// <summary>
/// The interaction fixture (floor at y = 0, hands, registry, message line) with the sound-effects player added and
/// messages taken one per frame, so every refused use is seen on the message line after one step.
/// </summary>
internal sealed class PropsFixture : IDisposable
{
    public readonly InteractionFixture F = new();
    public readonly RSFX Sfx;
    public readonly List<int> Damage = [];
    public int NoiseInRange;
    public int NoiseAnyRange;
    public int Wins;

    public PropsFixture()
    {
        Sfx = Scene.CreateObject("SFX").AddComponent<RSFX>();
        ActionText.Instance!._displayTime = 0f;
        F.Assets.OnInflictDamage.OnEventRaised += d => Damage.Add(d);
        F.Assets.OnNotifyPlayerPosition.OnEventRaised += () => NoiseInRange++;
        F.Assets.OnNotifyPlayerPositionWithoutRange.OnEventRaised += () => NoiseAnyRange++;
        F.Assets.OnPlayerWin.OnEventRaised += () => Wins++;
        F.Host.Step();
    }

    public Scene Scene => F.Host.Scene;

    /// <summary>Takes one item of the kind into the hands.</summary>
    public Item Hold(ItemType type)
    {
        var item = F.Item(type);
        F.Take(item);
        Assert.True(F.Parts.Hands.IsPlayerWearingItem(type));
        return item;
    }

    /// <summary>Uses the object and returns the message line after one frame (empty when nothing was shown).</summary>
    public string Use(Interactable target)
    {
        Label.Text = string.Empty;
        target.Interact();
        F.Host.Step();
        return Label.Text;
    }

    public Nyxel.Engine.Interface.UiLabel Label => ActionText.Instance!._text!;

    /// <summary>How many pooled sources are playing <paramref name="clip"/> now (clips in tests outlast the test).</summary>
    public int Playing(AudioClip? clip)
    {
        int n = 0;
        foreach (var s in Sfx.audioSourceList) if (s.Clip == clip && s.IsPlaying) n++;
        return n;
    }

    public static AudioClip Clip(string name, float seconds = 60f) => new(name, new float[(int)(seconds * 100)], 100);

    /// <summary>A 20 cm box at <paramref name="position"/> with a body that starts kinematic. Made inactive, its
    /// components are created only when it is shown, after the test has set their scene values, as at a scene load.</summary>
    public SceneObject Body(string name, Vector3 position, bool active = true)
    {
        var obj = Scene.CreateObject(name);
        if (!active) obj.SetActive(false);
        obj.Transform.Position = position;
        obj.Layer = Layers.Interactable;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        obj.AddComponent<MeshRenderer>();
        return obj;
    }

    public void Seconds(float s) => F.Host.StepSeconds(s);

    public void Dispose()
    {
        Time.TimeScale = 1f;
        F.Dispose();
    }
}
