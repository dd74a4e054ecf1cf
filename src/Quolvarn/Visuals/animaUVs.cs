using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// Scrolls the texture offset of the node's picture (water, clouds). A looping scroll grows without
/// bound and relies on the texture repeating; a single one stops at <see cref="uvHasta"/>.
/// The node's <see cref="SpriteRenderer"/> stands for its material: the offset is its textureOffset.
/// </summary>
public sealed class animaUVs : Component
{
    public float index;
    public float speed;
    public bool enY = true;
    public bool loop = true;
    public bool fixUvs;
    public bool autoStart = true;
    public float uvDesde;
    public float uvHasta = 1;
    public bool desactivarAlTerminar;
    public bool prenderAlEmpezar;
    public bool funcionar = true;
    public bool pausar;

    SpriteRenderer? spriteRenderer;

    SpriteRenderer? Renderer => spriteRenderer is { IsDestroyed: false } ? spriteRenderer : spriteRenderer = Node.GetComponent<SpriteRenderer>();

    protected override void Start() => fijaInicio();

    public void play()
    {
        fijaInicio();
        autoStart = true;
        if (prenderAlEmpezar) Node.SetActive(true);
    }

    void fijaInicio()
    {
        if (!fixUvs) return;
        ponOffset(uvDesde);
        index = uvDesde;
    }

    protected override void Update()
    {
        if (pausar || !funcionar || !autoStart) return;
        if (!loop && terminado())
        {
            ponOffset(uvHasta);
            autoStart = false;
            if (desactivarAlTerminar) Node.SetActive(false);
            return;
        }
        ponOffset(index);
        index += Time.DeltaTime * speed;
    }

    // The end lies in the direction of uvHasta's sign; an end at 0 is reached at once.
    bool terminado() => uvHasta > 0 ? index > uvHasta : uvHasta < 0 ? index < uvHasta : true;

    void ponOffset(float valor)
    {
        var r = Renderer;
        if (r != null) r.textureOffset = enY ? new Vector2(0, valor) : new Vector2(valor, 0);
    }

    /// <summary>
    /// Runs the scroll only while the picture meets the main camera's view, checking again every 3 s;
    /// nothing starts it but the scene. Without a camera or a renderer nothing is seen, so it rests.
    /// </summary>
    public void estaEnCamara()
    {
        var cam = World.MainCamera;
        var r = Renderer;
        funcionar = cam != null && r != null && cam.IsVisible(r);
        Invoke(estaEnCamara, 3f);
    }
}
