using System.Numerics;

namespace Quolvarn.Engine;

/// <summary>
/// Runs every tween once per frame, in creation order. A tween created while tweens are stepping
/// (from a callback) first moves in the next frame; one created earlier in the frame moves in this one.
/// Tweens whose target node or component has been destroyed are dropped without callbacks.
/// </summary>
public sealed class TweenEngine
{
    readonly World world;
    readonly List<Tween> tweens = new();

    internal TweenEngine(World world) => this.world = world;

    public int ActiveCount => tweens.Count(t => t.IsActive);

    public Tween Create(object? target, float duration, Action? captureStart, Action<float> applyEased)
    {
        var t = new Tween(this, target, duration, captureStart, applyEased);
        tweens.Add(t);
        return t;
    }

    /// <summary>One of a node's own values, from what it is at start to <paramref name="end"/> (a single value in its x).</summary>
    internal Tween Move(Node n, Tween.Prop prop, Vector3 end, float duration)
    {
        var t = new Tween(this, n, prop, end, duration);
        tweens.Add(t);
        return t;
    }

    /// <summary>Any float from a getter's value at start to <paramref name="end"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null)
    {
        float start = 0;
        return Create(target, duration, () => start = getter(), e => setter(start + (end - start) * e));
    }

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null)
    {
        Vector3 start = default;
        return Create(target, duration, () => start = getter(), e => setter(start + (end - start) * e));
    }

    /// <summary>A float from a fixed start to an end, reported to <paramref name="onValue"/>.</summary>
    public Tween Float(float from, float to, float duration, Action<float> onValue, object? target = null) =>
        Create(target, duration, null, e => onValue(from + (to - from) * e));

    /// <summary>Kills every tween of the target. Returns how many were running.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        foreach (var t in tweens.ToArray())
            if (t.IsActive && ReferenceEquals(t.Target, target)) { t.Kill(complete); n++; }
        return n;
    }

    public int KillById(string id, bool complete = false)
    {
        int n = 0;
        foreach (var t in tweens.ToArray())
            if (t.IsActive && t.Id == id) { t.Kill(complete); n++; }
        return n;
    }

    public void KillAll()
    {
        foreach (var t in tweens) t.Kill();
        tweens.Clear();
    }

    public bool IsTweening(object target) => tweens.Any(t => t.IsActive && ReferenceEquals(t.Target, target));

    public IEnumerable<Tween> Of(object target) => tweens.Where(t => t.IsActive && ReferenceEquals(t.Target, target));

    internal void Step()
    {
        int n = tweens.Count;
        float dt = world.Time.DeltaTime, real = world.Time.UnscaledDeltaTime;
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (!t.IsActive) continue;
            if (t.TargetGone) { t.Kill(); continue; }
            try { t.Advance(dt, real); }
            catch (Exception ex)
            {
                world.Log.Exception(ex, $"tween on {t.Target}");
                t.Kill();
            }
        }
        tweens.RemoveAll(static t => !t.IsActive);
    }

    internal void Callback(Tween t, Action? cb, string what)
    {
        if (cb == null) return;
        try { cb(); }
        catch (Exception ex) { world.Log.Exception(ex, $"tween {what} callback on {t.Target}"); }
    }
}
