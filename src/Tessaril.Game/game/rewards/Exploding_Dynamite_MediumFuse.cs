namespace Tessaril.Game.Rewards;

/// <summary>A dynamite stick whose fuse burns down by itself in about four seconds and which explodes at once.</summary>
public sealed class Exploding_Dynamite_MediumFuse : ExplodingDynamite
{
    protected override float ExplodeDelay => 0f;

    protected override float BurnFuse(float offset) => offset + 0.11f * Time.DeltaTime;
}
