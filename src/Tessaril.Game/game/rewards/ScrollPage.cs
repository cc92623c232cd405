
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>
/// Pages the shop's scroll view: between drags it glides to the current page; a drag that ends
/// within 0.01 of the page stays, any longer one moves exactly one page that way.
/// The game manager keeps the page and the scroll target in the store.
/// </summary>
public sealed class ScrollPage : Component, IShopPageState
{
    public const float GlideRate = 5f;
    public const float StayWithin = 0.01f;

    /// <summary>Normalized horizontal positions of the pages.</summary>
    public float[] posArr = [0f, 1f];
    public int pageIndex;
    public float targetPos;

    int IShopPageState.PageIndex { get => pageIndex; set => pageIndex = value; }
    float IShopPageState.TargetPos { get => targetPos; set => targetPos = value; }
    public bool isDrag;
    /// <summary>The page dots, in page order.</summary>
    public List<Toggle?> toggles = [];

    private ScrollRect? _scroll;

    /// <summary>The dot now on, shared by the world's shops.</summary>
    public Toggle? tog
    {
        get => World.GetOrAddService<Core.ClassWide<ScrollPage, Toggle>>().Value;
        set => World.GetOrAddService<Core.ClassWide<ScrollPage, Toggle>>().Value = value;
    }

    protected override void OnStart()
    {
        _scroll = GetComponent<ScrollRect>();
        if (_scroll is not null)
        {
            _scroll.BeginDragHandlers.Add(OnBeginDrag);
            _scroll.EndDragHandlers.Add(OnEndDrag);
        }
        tog = Dot(pageIndex);
        if (tog is not null) tog.IsOn = true;
        Glide();
    }

    protected override void LateTick()
    {
        if (!isDrag) Glide();
    }

    private void Glide()
    {
        if (_scroll is null) return;
        _scroll.HorizontalNormalizedPosition = MathUtil.Lerp(_scroll.HorizontalNormalizedPosition, targetPos, Time.DeltaTime * GlideRate);
    }

    public void OnBeginDrag(PointerEventData eventData) => isDrag = true;

    public void OnEndDrag(PointerEventData eventData)
    {
        isDrag = false;
        float position = _scroll?.HorizontalNormalizedPosition ?? targetPos;
        if (MathF.Abs(position - targetPos) >= StayWithin)
        {
            if (position > targetPos) pageIndex = Math.Min(pageIndex + 1, posArr.Length - 1);
            else pageIndex = Math.Max(pageIndex - 1, 0);
        }
        pageIndex = Math.Clamp(pageIndex, 0, Math.Max(0, posArr.Length - 1));
        if (posArr.Length > 0) targetPos = posArr[pageIndex];
        MoveDot();
    }

    /// <summary>Jumps straight to the current page.</summary>
    public void NowSet()
    {
        _scroll ??= GetComponent<ScrollRect>();
        if (_scroll is not null) _scroll.HorizontalNormalizedPosition = targetPos;
        MoveDot();
    }

    private void MoveDot()
    {
        if (tog is not null) tog.IsOn = false;
        tog = Dot(pageIndex);
        if (tog is not null) tog.IsOn = true;
    }

    private Toggle? Dot(int index) => index >= 0 && index < toggles.Count ? toggles[index] : null;
}
