using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>Where the pointer was released and what the interface had under it, front to back.</summary>
public sealed record EventoPuntero(Vector2 position, IReadOnlyList<Node> hits);

/// <summary>
/// On the interface root: every release of the primary pointer button is hit-tested against the
/// interface and each node under it is offered to the character grid, front to back. A triangular
/// cell catches the pointer only inside its triangle, not in the corners of its picture.
/// </summary>
public sealed class ClickScript : Component
{
    public UiSystem? m_Raycaster;
    public UiSystem? m_EventSystem;
    public EventoPuntero? m_PointerEventData;
    public GUI_Control? _GUI;

    protected override void Awake()
    {
        m_Raycaster = World.Ui;
        m_EventSystem = World.Ui;
        _GUI ??= Node.GetComponent<GUI_Control>();
    }

    protected override void Update()
    {
        if (!World.Input.GetMouseButtonUp(0) || m_Raycaster == null) return;
        var donde = World.Input.PointerPosition;
        var hits = m_Raycaster.Raycast(donde).Where(n => n.GetComponent<AreaTriangular>() is not { } t || t.Contiene(donde)).ToList();
        m_PointerEventData = new EventoPuntero(donde, hits);
        foreach (var n in hits) _GUI?.HitTriangle(n);
    }
}
