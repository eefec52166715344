/*
 * Keeps a button's state only in which mark objects are active: Using, Unlock and Lock switch them
 * through Marks, and the Is properties read the same flags back. Selection is switched separately,
 * so it survives a change of lock state.
 */
using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game;

/// <summary>One skin button of the shop's lists: its picture and its lock, owned, in-use and selected marks.</summary>
public class SkinBtn : MonoBehaviour
{
    public Image? selectImg, lockImg, unlockImg, usingImg, skinImg;

    public void IntializeSkin(Sprite skinSprite)
    {
        if (skinImg) skinImg!.sprite = skinSprite;
    }

    public void Using() => Marks(locked: false, unlocked: true, inUse: true);
    public void Unlock() => Marks(locked: false, unlocked: true, inUse: false);
    public void Lock() => Marks(locked: true, unlocked: false, inUse: false);

    public void Select() => SetShown(selectImg, true);
    public void Unselect() => SetShown(selectImg, false);

    /// <summary>
    /// With no lockImg assigned this stays false, even after Lock().
    /// </summary>
    public bool IsLocked => lockImg && lockImg!.gameObject.activeSelf;
    public bool IsUsing => usingImg && usingImg!.gameObject.activeSelf;
    public bool IsSelected => selectImg && selectImg!.gameObject.activeSelf;

    /// <summary>
    /// Sets all three marks on each call, so none is left over from the previous state.
    /// </summary>
    void Marks(bool locked, bool unlocked, bool inUse)
    {
        SetShown(lockImg, locked);
        SetShown(unlockImg, unlocked);
        SetShown(usingImg, inUse);
    }

    static void SetShown(Image? img, bool on)
    {
        if (img) img!.gameObject.SetActive(on);
    }
}
