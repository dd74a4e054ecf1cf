using Quolvarn;

namespace Quolvarn.Tests.Flow;

/// <summary>
/// A test class whose every test starts and ends with nothing kept by the process of earlier runs:
/// no replays (nor their folder override) and no attempts.
/// </summary>
public abstract class RegistrosLimpios : IDisposable
{
    protected RegistrosLimpios() => Limpia();

    public void Dispose()
    {
        Limpia();
        GC.SuppressFinalize(this);
    }

    static void Limpia()
    {
        Repeticiones.resetForTests();
        Intentos.resetForTests();
    }
}
