namespace Tessaril.Game.Rewards;

/// <summary>A dynamite stick whose fuse burns down by itself in about a second and which explodes at once.</summary>
public sealed class Exploding_Dynamite_ShortFuse : ExplodingDynamite
{
    protected override float ExplodeDelay => 0f;

    protected override float BurnFuse(float offset) => offset + 0.44f * Time.DeltaTime;
}
