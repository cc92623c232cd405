namespace Tessaril.Game.Core;

/// <summary>
/// A value shared by every component of kind <typeparamref name="TOwner"/> in one world (what the
/// game calls a class-wide field); kept as a world service so that two worlds never share it.
/// </summary>
public sealed class ClassWide<TOwner, TValue> where TValue : class
{
    public TValue? Value;
}
