namespace Tessaril.Engine.Animation;

/// <summary>
/// A call made when a clip's time passes <see cref="Time"/>: the method named <see cref="FunctionName"/>
/// (no parameters) of every component on the animator's node that has one. A key at the clip's length
/// fires at the end of the clip.
/// </summary>
public readonly record struct AnimationEvent(float Time, string FunctionName);
