using System.Numerics;
using System.Text;
using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tests.Board;
using Quolvarn.Tests.Runners;

namespace Quolvarn.Tests.Camara;

/// <summary>
/// The board scene of <see cref="BoardFixture"/> (optionally with runners, as <see cref="RunnerFixture"/>)
/// plus the game's camera rig: "camaraRig" is the rig, its first child carries the camera, and below it
/// sits "camara" with the lake background and its cloud node. Nothing is stepped yet, so the view's
/// aspect can still be chosen before the camera component starts.
/// </summary>
sealed class CamaraFixture : IDisposable
{
    public readonly BoardFixture B;
    public readonly RunnerFixture? R;
    public readonly MueveCamara Cam;
    public readonly Node Rig;
    public readonly Quolvarn.Engine.Camera Vista;
    public readonly ControlAllPlayers Party;
    public readonly NubesDePrueba Nubes;
    public World W => B.W;
    public HeadlessHost Host => B.Host;

    public CamaraFixture(string nivel, bool conCorredores = false, float aspecto = 0.5625f)
    {
        if (conCorredores)
        {
            R = new RunnerFixture(nivel);
            B = R.B;
        }
        else
        {
            B = new BoardFixture();
            B.Textos[("levels", 1)] = nivel;
        }
        Cam = B.Menu._mueveCamara!;
        Party = Cam.personajes!.GetComponent<ControlAllPlayers>()!;
        Rig = W.CreateNode("camaraRig");
        Vista = W.CreateNode("Main Camera", Rig).AddComponent<Quolvarn.Engine.Camera>(c => c.fixedAspect = aspecto);
        var marco = W.CreateNode("camara", Rig);
        var fondo = W.CreateNode("Fondo_lago", marco);
        Nubes = W.CreateNode("nubesPadre", fondo).AddComponent<NubesDePrueba>();
        Cam.camara = Rig;
    }

    /// <summary>Stops the menu drift and puts the rig at height <paramref name="y"/>.</summary>
    public void PoneRig(float y)
    {
        Cam.camaraTween?.Kill();
        Cam.camaraTween = null;
        Rig.Position = new Vector3(0, y, 0);
    }

    /// <summary>A stand-in leading runner under the party node at height <paramref name="y"/>.</summary>
    public Node Lider(float y, float x = 0)
    {
        var n = W.CreateNode("lider", Party.Node);
        n.LocalPosition = new Vector3(x, y, 0);
        Party.playerMasAdelante = n;
        return n;
    }

    /// <summary>Steps until the board's streamed read has finished.</summary>
    public void HastaLeido() => Assert.True(Host.RunUntil(() => B.Editor.lecturaEnCurso == null, 10));

    public void Dispose()
    {
        if (R != null) R.Dispose();
        else B.Dispose();
    }

    /// <summary>
    /// One straight column of floor (column 11) of <paramref name="filas"/> rows, short form, with
    /// optional extra content per row (an object such as "*mo*,centro", or a floor code in place of "*trb2*").
    /// </summary>
    public static string Columna(int filas, Func<int, (string piso, string? objeto)>? fila = null)
    {
        var sb = new StringBuilder();
        for (int r = 0; r < filas; r++)
        {
            var (piso, objeto) = fila?.Invoke(r) ?? ("*trb2*", null);
            int orden = r * 10 + 11;
            sb.Append($"[{r},11|piso,{piso},{orden}|");
            if (objeto != null) sb.Append($"{objeto},{orden}|");
            sb.Append(']');
        }
        return sb.ToString();
    }
}

/// <summary>The cloud drifter as the camera sees it: the running tween of each layer.</summary>
sealed class NubesDePrueba : Component, IDerivaNubes
{
    public Tween?[] nubeTeens { get; set; } = [];
}
