namespace Turfline.Engine.UI;

/// <summary>Base of the widgets: a script on a rect transform.</summary>
public abstract class UIBehaviour : MonoBehaviour
{
    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{name} has no RectTransform; create it with typeof(RectTransform)");

    public RectTransform? rectTransformOrNull => transform as RectTransform;

    /// <summary>True while the object is active and this component enabled.</summary>
    public bool IsActive() => isActiveAndEnabled;
}
