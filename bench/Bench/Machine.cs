/*
 * Collects the processor, system, runtime and OpenGL details that put the figures in context,
 * reading Linux's own text files and taking the GL strings from the caller.
 */
namespace Bench;

/// <summary>The machine the figures were taken on.</summary>
public sealed record Machine(int Cores, string CpuModel, string GlRenderer, string GlVersion, string Os, string Dotnet)
{
    /// <summary>
    /// True for Mesa's software rasterisers, where drawing costs CPU time instead of GPU time.
    /// </summary>
    public bool SoftwareGl => GlRenderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || GlRenderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || GlRenderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    /// <summary>The kernel's load averages over 1, 5 and 15 minutes.</summary>
    public static string LoadAverage()
        => File.Exists("/proc/loadavg") ? string.Join(" / ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    public static Machine Describe(string glRenderer, string glVersion)
    {
        // Only the first core's line is read, and splitting at the first colon keeps any later
        // one: "model name : A: B" gives "A: B". Without such a line the result is "unknown".
        var cpu = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))?.Split(':', 2)[1].Trim() ?? "unknown";
        var os = File.Exists("/etc/os-release")
            ? File.ReadLines("/etc/os-release").FirstOrDefault(l => l.StartsWith("PRETTY_NAME=", StringComparison.Ordinal))?.Split('=', 2)[1].Trim('"') ?? "Linux"
            : "Linux";
        return new Machine(Environment.ProcessorCount, cpu, glRenderer, glVersion, os, Environment.Version.ToString());
    }
}
