/*
 * Checks that ElfSymbols.Find reads function addresses from a 64-bit ELF library and returns null
 * for a file it cannot use. The first test runs on the raylib library next to the test program,
 * the second on small files it writes itself.
 */
using Quolvarn.Desktop;

namespace Quolvarn.Tests.Desktop;

public class ElfSymbolsTests
{
    /// <summary>The raylib library the game ships: the window's events are reached through these names.</summary>
    static string ShippedRaylib => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_raylib_keeps_the_GLFW_functions_the_input_hooks_call()
    {
        Assert.True(File.Exists(ShippedRaylib), $"missing {ShippedRaylib}");
        // The last name is made up: unknown names must be left out of the result without spoiling
        // the others.
        var names = new[] { "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "noSuchFunction" };
        var found = ElfSymbols.Find(ShippedRaylib, names);

        Assert.NotNull(found);
        Assert.Equal(names[..4].Order(StringComparer.Ordinal), found.Keys.Order(StringComparer.Ordinal));
        // Four different addresses show that each name got its own entry.
        Assert.Equal(4, found.Values.Distinct().Count());
        var size = (ulong)new FileInfo(ShippedRaylib).Length;
        // The upper limit is loose because these are addresses in memory, not offsets in the file.
        Assert.All(found.Values, v => Assert.InRange(v, 0x1000ul, size * 2));
    }

    [Fact]
    public void Files_that_are_not_64_bit_ELF_libraries_give_no_table()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quolvarn-elf-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var text = Path.Combine(dir, "text.so");
            File.WriteAllText(text, "not a library at all, but long enough to hold an ELF header of sixty-four bytes");
            var elf32 = Path.Combine(dir, "elf32.so");
            var bytes = new byte[128];
            // A valid ELF signature whose fifth byte, the class, is 1 for 32-bit, so only the
            // class can tell it from a 64-bit file at this point.
            bytes[0] = 0x7F; bytes[1] = (byte)'E'; bytes[2] = (byte)'L'; bytes[3] = (byte)'F'; bytes[4] = 1; bytes[5] = 1;
            File.WriteAllBytes(elf32, bytes);

            Assert.Null(ElfSymbols.Find(text, ["InitWindow"]));
            Assert.Null(ElfSymbols.Find(elf32, ["InitWindow"]));
            Assert.Null(ElfSymbols.Find(Path.Combine(dir, "missing.so"), ["InitWindow"]));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
