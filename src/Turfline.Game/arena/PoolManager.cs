using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// Recycles scene objects by name (trail colliders). A pooled object is inactive under the pool's
/// parent; one in use is active and parented by its user.
/// </summary>
public class PoolManager : MonoBehaviour
{
    public static PoolManager? instance;
    [SerializeField] private GameObject? m_FatherObject;
    private Dictionary<string, List<GameObject>> pooldic = new();

    protected override void Awake()
    {
        instance = this;
        if (m_FatherObject is null) m_FatherObject = new GameObject("PoolFather");
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Number of objects waiting under a key (diagnostics, tests).</summary>
    public int CountOf(string name) => pooldic.TryGetValue(name, out var list) ? list.Count : 0;

    public void PushObj(string name, GameObject obj)
    {
        obj.SetActive(false);
        obj.transform.SetParent(m_FatherObject?.transform, true);
        if (!pooldic.TryGetValue(name, out var list)) pooldic[name] = list = new List<GameObject>();
        list.Add(obj);
    }

    /// <summary>The oldest pooled object under the key, or a new copy of the template named after the key.</summary>
    public GameObject GetObj(GameObject prefab, string name)
    {
        GameObject? obj = null;
        if (pooldic.TryGetValue(name, out var list))
        {
            // Objects destroyed with their last user's hierarchy are dropped here.
            while (list.Count > 0 && obj is null)
            {
                var first = list[0];
                list.RemoveAt(0);
                if (first) obj = first;
            }
        }
        if (obj is null)
        {
            obj = Instantiate(prefab);
            obj.name = name;
        }
        obj.transform.SetParent(null, true);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Forgets every pooled object; they are neither destroyed nor reused.</summary>
    public void Clear() => pooldic.Clear();
}
