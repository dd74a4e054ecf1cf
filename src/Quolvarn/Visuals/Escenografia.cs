using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The drifting clouds of a theme background: the node's children form an upward belt with a period
/// of 55 units, each layer 27.5 units behind the one before it.
/// </summary>
public sealed class MueveNubes : Component, IDerivaNubes
{
    public float speedNubes = 2;
    public Node?[] nubes = [];
    public Tween?[] nubeTeens { get; set; } = [];

    public const float paso = 27.5f;

    protected override void Awake()
    {
        nubes = Node.Children.ToArray();
        nubeTeens = new Tween?[nubes.Length];
        for (int i = 0; i < nubes.Length; i++)
        {
            var nube = nubes[i]!;
            nube.LocalPosition = new Vector3(0, -paso * i, 0);
            float distancia = Vector3.Distance(nube.LocalPosition, new Vector3(0, paso, 0));
            int indice = i;
            nubeTeens[i] = nube.TweenLocalPositionY(paso, distancia / speedNubes).SetEase(Ease.Linear).OnComplete(() => moverNube(indice));
        }
    }

    /// <summary>Layer <paramref name="i"/> starts again at the bottom of the belt.</summary>
    public void moverNube(int i)
    {
        var nube = nubes[i];
        if (nube == null || nube.IsDestroyed) return;
        nube.LocalPosition = new Vector3(0, -paso, 0);
        nubeTeens[i] = Tramo(nube, i, -paso, nubeTeens[i]?.TimeScale ?? 1);
        aEncajar |= 1 << i;
    }

    // Layers restarted this frame, to be butted against the others once every tween has stepped.
    int aEncajar;

    Tween Tramo(Node nube, int i, float desde, float escala) =>
        nube.TweenLocalPositionY(paso, (paso - desde) / speedNubes).SetEase(Ease.Linear).SetTimeScale(escala).OnComplete(() => moverNube(i));

    /// <summary>
    /// A restarted layer lost the end of its last frame and waits a frame for its new tween, while the
    /// others moved on; left alone the belt opens a gap (or an overlap) that grows pass after pass. So
    /// once the frame's tweens have run, every layer is put back where the belt has it: one pass below
    /// the layer before it, wrapped into the belt's span, measured from a layer that did not restart
    /// (while the backdrop is hidden every layer may restart; the first one is then the reference).
    /// Layers keep their hurry factor.
    /// </summary>
    protected override void LateUpdate()
    {
        int n = nubes.Length;
        if (n < 2) return;
        int referencia = 0;
        while (referencia < n && (aEncajar & (1 << referencia)) != 0) referencia++;
        if (referencia == n) referencia = 0;
        aEncajar = 0;
        if (nubes[referencia] is not { IsDestroyed: false } guia) return;
        float y0 = guia.LocalPosition.Y;
        for (int i = 0; i < n; i++)
        {
            if (i == referencia || nubes[i] is not { IsDestroyed: false } nube) continue;
            float y = enCinta(y0 - paso * (i - referencia));
            if (MathF.Abs(nube.LocalPosition.Y - y) < 1e-4f) continue;
            float escala = nubeTeens[i]?.TimeScale ?? 1;
            nubeTeens[i]?.Kill();
            nube.LocalPosition = new Vector3(0, y, 0);
            nubeTeens[i] = Tramo(nube, i, y, escala);
        }
    }

    /// <summary>A height folded into the belt's span [-paso, paso): layers rise to paso and start again at -paso.</summary>
    static float enCinta(float y)
    {
        float periodo = 2 * paso;
        float r = (y + paso) % periodo;
        if (r < 0) r += periodo;
        return r - paso;
    }

    public void detenerNubes()
    {
        aEncajar = 0;
        foreach (var t in nubeTeens) t?.Kill();
    }
}

/// <summary>An object that cruises from side to side, facing where it goes, pausing before each leg.</summary>
public sealed class mueveIzqDer : Component
{
    public float velocidad = 3;
    public float distanciaX = 24;
    public float distanciaY;
    public float delayRepeat = 2;
    public string sentido = "der";
    /// <summary>Jump back to the start after each leg instead of turning.</summary>
    public bool conReinicio;
    public Tween? tweens;
    public Vector3 posIni;

    protected override void Awake()
    {
        posIni = Node.LocalPosition;
        mueveObjeto();
    }

    /// <summary>One leg: after the pause, a straight move lasting 24 / speed seconds whatever its length.</summary>
    public void mueveObjeto()
    {
        tweens?.Kill();
        var destino = Node.LocalPosition + new Vector3(distanciaX, distanciaY, 0);
        tweens = Node.TweenLocalPosition(destino, 24 / velocidad).SetDelay(delayRepeat).SetEase(Ease.Linear).OnComplete(() =>
        {
            setSentido();
            mueveObjeto();
        });
    }

    public void setSentido()
    {
        if (conReinicio)
        {
            Node.LocalPosition = posIni;
            return;
        }
        sentido = sentido == "der" ? "izq" : "der";
        Node.LocalScale = sentido == "izq" ? new Vector3(-1, 1, 1) : new Vector3(1, 1, 1);
        distanciaX = -distanciaX;
    }
}

/// <summary>
/// Spins a decoration about its vertical axis at 100 degrees a second. The board is flat, so the spin
/// shows as the picture's width going through the cosine of the angle (the back face mirrored).
/// </summary>
public sealed class Rotate : Component
{
    public Vector3 angle;
    float anchoBase = 1;

    protected override void Awake()
    {
        angle = new Vector3(0, 0, Node.Rotation);
        anchoBase = Node.LocalScale.X == 0 ? 1 : Node.LocalScale.X;
    }

    protected override void Update()
    {
        angle.Y += 100 * Time.DeltaTime;
        angle.Y %= 360;
        Node.Rotation = angle.Z;
        var s = Node.LocalScale;
        Node.LocalScale = new Vector3(anchoBase * MathF.Cos(angle.Y * MathF.PI / 180), s.Y, s.Z);
    }
}

/// <summary>Spins an interface image about its depth axis.</summary>
public sealed class RotaImageUI : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 2;

    protected override void Update() => Node.LocalRotation += speed * Time.DeltaTime;
}
