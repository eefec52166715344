namespace Turfline.Engine.UI;

/// <summary>
/// Marks a control the focus should not start on when a panel opens (a panel's close button):
/// the first focus goes to the first other control in reading order, and to this one only when
/// nothing else can take it. Tab and the arrows still reach it as any other.
/// </summary>
public sealed class FocusLast : MonoBehaviour
{
}
