using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The daily tasks' manager, which outlives scene changes: a copy in a scene loaded again
/// destroys itself and the first one stays. Match events advance today's tasks of their kind;
/// with no task of that kind today an event does nothing.
/// </summary>
public partial class TaskManager : MonoBehaviour
{
    public static TaskManager? instance;

    protected override void Awake()
    {
        if (instance is not null && instance != this && instance)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The player killed a character.</summary>
    public void KillEvent() { }

    /// <summary>Right after <see cref="KillEvent"/>: the player's kills in this match.</summary>
    public void killSingleEvent() { }

    /// <summary>The player's territory changed.</summary>
    public void AreaSingleEvent() { }

    /// <summary>A character died by running into the player.</summary>
    public void HitEvnet() { }
}
