using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game;

/// <summary>
/// The left or right scroll button of the character and area lists: while it is held down the
/// list shown moves a fixed step each frame, and let go it glides on to the next page that way,
/// so a click turns a whole page. The crown list fits on one page and never moves.
/// </summary>
public class SkinPageBtn : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool isLeft;
    public RectTransform? characterSkinContentTrans, areaSkinContentTrans;
    public bool isStay;
    public float speed = 10f;

    public void OnPointerDown(PointerEventData eventData) => isStay = true;

    public void OnPointerUp(PointerEventData eventData)
    {
        isStay = false;
        if (Shown() is { } content && content.parent?.GetComponent<ScrollRect>() is { } scroll) scroll.StepPage(isLeft ? -1 : 1);
    }

    // A button hidden while held (the crown tab) gets no pointer-up.
    protected override void OnDisable() => isStay = false;

    protected override void Update()
    {
        if (!isStay || Shown() is not { } content) return;
        float x = content.localPosition.X + (isLeft ? speed : -speed);
        content.localPosition = new System.Numerics.Vector3(x, 0f, 0f);
    }

    RectTransform? Shown()
    {
        if (Shop.instance is not { IsDestroyed: false } shop) return null;
        var content = shop.curSkinPage switch
        {
            Shop.SkinType.character => characterSkinContentTrans,
            Shop.SkinType.area => areaSkinContentTrans,
            _ => null,
        };
        return content ? content : null;
    }
}
