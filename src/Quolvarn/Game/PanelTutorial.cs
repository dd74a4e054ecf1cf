using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The how-to-play panel's motion: each time it shows it fades in with its card popping up, and its
/// start hint pulses until the panel goes. Tweens run on real time so nothing here waits on the game.
/// </summary>
public sealed class PanelTutorial : Component
{
    public Node? tarjeta;
    public Node? pista;
    public float duracionEntrada = 0.3f;
    public float pulso = 1.1f;
    public float duracionPulso = 0.55f;

    protected override void OnEnable()
    {
        if (Node.GetComponent<CanvasGroup>() is { } grupo)
        {
            grupo.KillTweens();
            grupo.alpha = 0;
            grupo.TweenFade(1, duracionEntrada).SetEase(Ease.OutSine).SetUpdate(ignoreTimeScale: true);
        }
        if (tarjeta != null)
        {
            tarjeta.KillTweens();
            tarjeta.LocalScale = new Vector3(0.9f, 0.9f, 1);
            tarjeta.TweenScale(Vector3.One, duracionEntrada + 0.1f).SetEase(Ease.OutBack).SetUpdate(ignoreTimeScale: true);
        }
        if (pista != null)
        {
            pista.KillTweens();
            pista.LocalScale = Vector3.One;
            pista.TweenScale(new Vector3(pulso, pulso, 1), duracionPulso).SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo).SetUpdate(ignoreTimeScale: true);
        }
    }

    protected override void OnDisable()
    {
        Node.GetComponent<CanvasGroup>()?.KillTweens();
        tarjeta?.KillTweens();
        pista?.KillTweens();
    }
}
