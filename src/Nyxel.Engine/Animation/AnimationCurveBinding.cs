namespace Nyxel.Engine.Animation;

/// <summary>
/// One curve of a clip: the target object, given as a path of child names below the animated object separated by
/// '/' ("" for the animated object itself; a single name that is not a direct child is searched for among all
/// descendants), the property it drives, and the curve over the clip's time in seconds.
/// </summary>
public sealed record AnimationCurveBinding(string Path, AnimatedProperty Property, Curve Curve);

/// <summary>An event of a clip: at <paramref name="NormalizedTime"/> (0 start, 1 end) of every pass, the parameterless
/// operation named <paramref name="Operation"/> is called on the components of the animated object.</summary>
public readonly record struct AnimationEvent(float NormalizedTime, string Operation);
