using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>The sweep that covers the screen while one board replaces another.</summary>
public sealed class EfectoBarrido : Component
{
    /// <summary>Seconds of each sweep move.</summary>
    public float speed = 0.4f;
    public Action? callBack;

    /// <summary>Sweeps in from below; <paramref name="alCubrir"/> runs once the screen is covered.</summary>
    public void startAnim(Action? alCubrir)
    {
        callBack = alCubrir;
        Node.SetActive(true);
        Node.KillTweens();
        Node.LocalPosition = Node.LocalPosition with { Y = -34 };
        Node.TweenLocalPositionY(0, speed).SetEase(Ease.OutSine).OnComplete(() => callBack?.Invoke());
    }

    /// <summary>After a quarter second, sweeps away upwards, then hides itself and shows <paramref name="hud"/>.</summary>
    public void finAnim(Node? hud)
    {
        Node.KillTweens();
        Node.TweenLocalPositionY(34, speed).SetDelay(0.25f).SetEase(Ease.OutSine).OnComplete(() =>
        {
            Node.SetActive(false);
            hud?.SetActive(true);
        });
    }
}
