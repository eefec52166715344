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
        public required MonoBehaviour target;
        public required string method;
        public required Action call;
        public double due;
        public int frame;
        public long order;
        public bool cancelled;
    }

    readonly EngineContext ctx;
    readonly List<Pending> pending = new();
    long nextOrder;
    static readonly Dictionary<(Type, string), MethodInfo?> methods = new();

    public DelayedCalls(EngineContext ctx) { this.ctx = ctx; }

    public void Add(MonoBehaviour target, string method, float delay)
    {
        var mi = Resolve(target.GetType(), method);
        if (mi is null)
        {
            Log.Write(LogLevel.Error, $"delayed call: {target.GetType().Name} has no method {method}()");
            return;
        }
        var call = (Action)Delegate.CreateDelegate(typeof(Action), target, mi);
        pending.Add(new Pending
        {
            target = target, method = method, call = call,
            due = ctx.time.time + Math.Max(0f, delay),
            frame = ctx.time.frameCount, order = nextOrder++,
        });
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
            var due = new List<Pending>();
            foreach (var p in pending)
                if (!p.cancelled && p.frame < ctx.time.frameCount && p.due <= ctx.time.time + 1e-9) due.Add(p);
            due.Sort((a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.order.CompareTo(b.order));
            foreach (var p in due)
            {
                if (p.cancelled) continue;
                if (p.target.destroyed) { p.cancelled = true; continue; }
                p.cancelled = true;
                try { p.call(); }
                catch (Exception e) { ctx.ReportException(e, $"delayed call {p.target.GetType().Name}.{p.method}"); }
            }
        }
        pending.RemoveAll(p => p.cancelled || p.target.destroyed);
    }

    static MethodInfo? Resolve(Type type, string name)
    {
        lock (methods)
        {
            if (methods.TryGetValue((type, name), out var mi)) return mi;
            for (Type? t = type; t is not null && mi is null; t = t.BaseType)
                mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (mi is not null && mi.ReturnType != typeof(void)) mi = null;
            methods[(type, name)] = mi;
            return mi;
        }
    }
}
