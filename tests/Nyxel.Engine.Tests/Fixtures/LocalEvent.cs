namespace Nyxel.Engine.Tests.Fixtures;

/// <summary>A minimal raise-and-hear event: hearers are called in the order they subscribed.</summary>
internal sealed class LocalEvent
{
    private readonly List<Action> _hearers = [];

    public void Subscribe(Action hearer) => _hearers.Add(hearer);

    public void Unsubscribe(Action hearer) => _hearers.Remove(hearer);

    public void Raise()
    {
        foreach (var h in _hearers.ToArray()) h();
    }
}

/// <summary>Hears a <see cref="LocalEvent"/> while enabled.</summary>
internal sealed class Hearer(LocalEvent channel) : Component
{
    public int Heard { get; private set; }

    private void OnRaised() => Heard++;

    protected internal override void OnEnable() => channel.Subscribe(OnRaised);

    protected internal override void OnDisable() => channel.Unsubscribe(OnRaised);
}

/// <summary>Raises a <see cref="LocalEvent"/> from its creation hook.</summary>
internal sealed class RaiserOnCreate(LocalEvent channel) : Component
{
    protected internal override void OnCreate() => channel.Raise();
}
