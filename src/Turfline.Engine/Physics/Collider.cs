namespace Turfline.Engine;

/// <summary>A volume on a scene object that takes part in contacts and queries.</summary>
public abstract partial class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps instead of blocking.</summary>
    public bool isTrigger;
}
