using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Rendering;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.Motion;

/// <summary>
/// Runs every tween of an engine once a frame, after the scripts' updates and before layout and drawing,
/// so what is drawn is where the tweens put it. A tween made during a frame first moves on the next one.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<Tween> _tweens = [];
    private readonly List<Tween> _running = [];

    public int Order => -1000;

    public static TweenSystem For(Engine engine) => engine.GetOrAddSystem(() => new TweenSystem());

    public int ActiveCount => _tweens.Count(t => t.IsActive && t.Owner.IsAlive());

    public T Add<T>(T tween, Engine engine) where T : Tween
    {
        tween.CreatedFrame = engine.Time.frameCount;
        _tweens.Add(tween);
        return tween;
    }

    public IEnumerable<Tween> TweensOf(SceneObject owner) => _tweens.Where(t => t.IsActive && ReferenceEquals(t.Owner, owner));

    /// <summary>Kills the owner's tweens (and those of its components when it is an object).</summary>
    public int Kill(SceneObject owner, bool complete = false)
    {
        var victims = _tweens.Where(t => t.IsActive && (ReferenceEquals(t.Owner, owner) || (owner is GameObject go && t.Owner is Component c && c.IsAlive() && ReferenceEquals(c.gameObject, go)))).ToList();
        foreach (var t in victims) t.Kill(complete);
        return victims.Count;
    }

    public int KillById(object id, bool complete = false)
    {
        var victims = _tweens.Where(t => t.IsActive && Equals(t.Id, id)).ToList();
        foreach (var t in victims) t.Kill(complete);
        return victims.Count;
    }

    public void Layout(Engine engine)
    {
        _running.Clear();
        _running.AddRange(_tweens);
        int frame = engine.Time.frameCount;
        foreach (var tween in _running)
        {
            if (tween.CreatedFrame == frame) continue;
            float dt = tween.IgnoresTimeScale ? engine.Time.unscaledDeltaTime : engine.Time.deltaTime;
            try
            {
                tween.Advance(dt);
            }
            catch (Exception e)
            {
                // A broken callback ends its own tween only; the rest keep running.
                engine.Log.Write(LogKind.Exception, $"A tween on '{tween.Owner.name}' failed", e);
                tween.Kill();
            }
        }
        _tweens.RemoveAll(t => !t.IsActive);
    }
}
