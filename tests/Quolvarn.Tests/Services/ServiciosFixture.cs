using System.Net;
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Services;

/// <summary>A world of its own with the platform layer set up for it, and a data folder that is removed afterwards.</summary>
sealed class ServiciosFixture : IDisposable
{
    public readonly string Carpeta = Path.Combine(Path.GetTempPath(), "quolvarn-svc-" + Guid.NewGuid().ToString("N"));
    public readonly ManualWallClock Reloj = new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
    public HeadlessHost Host = null!;
    public World W => Host.World;

    public ServiciosFixture()
    {
        Directory.CreateDirectory(Carpeta);
        Estatica.resetForTests();
        _static.resetForTests();
    }

    public OpcionesPlataforma Opciones(string? remoto = null, bool enPantalla = false) => new()
    {
        carpetaDatos = Carpeta,
        carpetaTemporal = Path.Combine(Carpeta, "tmp"),
        remoteConfig = remoto,
        remoteTimeout = 0.6f,
        enPantalla = enPantalla,
        reloj = Reloj,
    };

    /// <summary>A fresh world whose platform layer uses <paramref name="o"/>.</summary>
    public World Mundo(OpcionesPlataforma o, ulong seed = 5)
    {
        Host?.Dispose();
        Host = new HeadlessHost(new WorldOptions { Seed = seed, Platform = "android", Clock = Reloj });
        Plataforma.Configura(o, W.Log);
        return W;
    }

    public void Dispose()
    {
        Host?.Dispose();
        Plataforma.reinicia();
        Estatica.resetForTests();
        _static.resetForTests();
        try { Directory.Delete(Carpeta, recursive: true); } catch (IOException) { }
    }
}

/// <summary>
/// A real HTTP server on a free localhost port: each request is answered by the handler the test sets,
/// which may also never answer (a hanging server).
/// </summary>
sealed class ServidorLocal : IDisposable
{
    readonly HttpListener listener = new();
    readonly CancellationTokenSource fin = new();
    public readonly string Url;
    public volatile int Pedidos;
    /// <summary>The body to answer with, or null to hold the request open until the server stops.</summary>
    public volatile string? Respuesta = "{}";
    public volatile int Estado = 200;

    public ServidorLocal()
    {
        for (int intento = 0; ; intento++)
        {
            int puerto = Random.Shared.Next(20000, 60000);
            try
            {
                listener.Prefixes.Clear();
                listener.Prefixes.Add($"http://127.0.0.1:{puerto}/");
                listener.Start();
                Url = $"http://127.0.0.1:{puerto}/config";
                break;
            }
            catch (HttpListenerException) when (intento < 20) { }
        }
        _ = Task.Run(Sirve);
    }

    async Task Sirve()
    {
        while (!fin.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            Interlocked.Increment(ref Pedidos);
            var cuerpo = Respuesta;
            if (cuerpo == null)
            {
                // hang: keep the connection open without a byte of answer
                _ = Task.Delay(Timeout.Infinite, fin.Token).ContinueWith(_ => { try { ctx.Response.Abort(); } catch (Exception) { } });
                continue;
            }
            var bytes = System.Text.Encoding.UTF8.GetBytes(cuerpo);
            ctx.Response.StatusCode = Estado;
            ctx.Response.ContentType = "application/json";
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
    }

    public void Dispose()
    {
        fin.Cancel();
        try { listener.Stop(); listener.Close(); } catch (Exception) { }
    }
}
