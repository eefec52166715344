using System.Reflection;

namespace Turfline.Engine;

/// <summary>
/// Delayed calls of a script's method by name, on game time. They fire in the routine pass of a
/// later frame once their time has come; at time scale 0 none fires. A destroyed script's calls
/// are dropped; a deactivated object's still fire.
/// </summary>
internal sealed class DelayedCalls
{
    sealed class Pending
    {
        public MonoBehaviour target = null!;
        public string method = "";
        public Action<MonoBehaviour> call = null!;
        public double due;
        public int frame;
        public long order;
        public bool cancelled;
    }

    readonly EngineContext ctx;
    readonly List<Pending> pending = new();
    // Enemies ask for calls every half second: the records and the list of due ones are reused.
    readonly Stack<Pending> spare = new();
    readonly List<Pending> due = new();
    long nextOrder;
    static readonly Dictionary<(Type, string), Action<MonoBehaviour>?> methods = new();

    public DelayedCalls(EngineContext ctx) { this.ctx = ctx; }

    public void Add(MonoBehaviour target, string method, float delay)
    {
        var call = Resolve(target.GetType(), method);
        if (call is null)
        {
            Log.Write(LogLevel.Error, $"delayed call: {target.GetType().Name} has no method {method}()");
            return;
        }
        var p = spare.Count > 0 ? spare.Pop() : new Pending();
        p.target = target; p.method = method; p.call = call;
        p.due = ctx.time.time + Math.Max(0f, delay);
        p.frame = ctx.time.frameCount; p.order = nextOrder++;
        p.cancelled = false;
        pending.Add(p);
    }

    public void Cancel(MonoBehaviour target, string? method)
    {
        foreach (var p in pending)
            if (p.target == target && (method is null || p.method == method)) p.cancelled = true;
    }

    public bool IsPending(MonoBehaviour target, string? method)
    {
        foreach (var p in pending)
            if (!p.cancelled && p.target == target && (method is null || p.method == method)) return true;
        return false;
    }

    public void Tick()
    {
        if (pending.Count == 0) return;
        if (ctx.time.timeScale > 0f)
        {
            due.Clear();
            foreach (var p in pending)
                if (!p.cancelled && p.frame < ctx.time.frameCount && p.due <= ctx.time.time + 1e-9) due.Add(p);
            if (due.Count > 1) due.Sort(ByDue);
            foreach (var p in due)
            {
                if (p.cancelled) continue;
                if (p.target.destroyed) { p.cancelled = true; continue; }
                p.cancelled = true;
                try { p.call(p.target); }
                catch (Exception e) { ctx.ReportException(e, $"delayed call {p.target.GetType().Name}.{p.method}"); }
            }
            due.Clear();
        }
        // Records are handed back only here, after the calls, so none is reused while still listed.
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.cancelled || p.target.destroyed)
            {
                p.target = null!;
                spare.Push(p);
            }
            else pending[kept++] = p;
        }
        pending.RemoveRange(kept, pending.Count - kept);
    }

    static readonly Comparison<Pending> ByDue = (a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.order.CompareTo(b.order);

    /// <summary>The named method of the type as a call on any of its instances, made once per type and name.</summary>
    static Action<MonoBehaviour>? Resolve(Type type, string name)
    {
        lock (methods)
        {
            if (methods.TryGetValue((type, name), out var call)) return call;
            MethodInfo? mi = null;
            for (Type? t = type; t is not null && mi is null; t = t.BaseType)
                mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (mi is not null && mi.ReturnType != typeof(void)) mi = null;
            call = mi is null ? null : (Action<MonoBehaviour>)OpenCall.MakeGenericMethod(mi.DeclaringType!).Invoke(null, [mi])!;
            methods[(type, name)] = call;
            return call;
        }
    }

    static readonly MethodInfo OpenCall = typeof(DelayedCalls).GetMethod(nameof(Open), BindingFlags.Static | BindingFlags.NonPublic)!;

    // T is the method's declaring type, which may be a base of MonoBehaviour.
    static Action<MonoBehaviour> Open<T>(MethodInfo mi) where T : class
    {
        var typed = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), mi);
        return target => typed((T)(object)target);
    }
}
