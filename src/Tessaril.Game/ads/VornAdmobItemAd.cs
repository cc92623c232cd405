namespace Tessaril.Game.Ads;

/// <summary>One ad unit instance, numbered in creation order, with the mediation adapter that served it.</summary>
public class VornAdmobItemAd
{
    public const string ADAPTERNAME_NONE = "none";
    public const string ADAPTERNAME_SDK = "SDK";

    private static int _itemRefCount;

    protected readonly int _index;
    protected string _unitId = "";
    protected string _adapterName = ADAPTERNAME_NONE;

    public VornAdmobItemAd()
    {
        _index = Interlocked.Increment(ref _itemRefCount);
    }

    public int index => _index;
    public string unitId => _unitId;
    public string adapterName => Volatile.Read(ref _adapterName);

    public void SetAdapterName(string name) => Volatile.Write(ref _adapterName, name);
}
