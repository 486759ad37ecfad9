namespace Rescue.Render.Benchmarks;

/// <summary>
/// Where the process's resident memory lies, from /proc/self/smaps, in megabytes: the software renderer's compiler
/// (libLLVM, most of a bare window's memory), the other system libraries (the GL driver, X, the C library), the .NET
/// runtime's files, the code the JIT compiled, the managed heap as the last collection left it, the rest of the
/// anonymous memory (the C heap and blocks of the GL driver: pictures, textures, buffers, compiled shaders, thread
/// stacks) and the picture shared with the X server. Empty where there is no smaps (not Linux).
/// </summary>
static class MemorySplit
{
    public static string Now()
    {
        const string smaps = "/proc/self/smaps";
        if (!File.Exists(smaps)) return "";
        double llvm = 0, system = 0, runtime = 0, jit = 0, anonymous = 0, shared = 0, other = 0;
        string mapping = "";
        foreach (var line in File.ReadLines(smaps))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                // "start-end perms offset dev inode [path]": the path is whatever follows the fifth field.
                var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                mapping = fields.Length == 6 ? fields[5].Trim() : "";
                continue;
            }
            if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
            double megabytes = double.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim()) / 1024.0;
            if (mapping.Contains("libLLVM", StringComparison.Ordinal)) llvm += megabytes;
            else if (mapping.Contains("/dotnet/", StringComparison.Ordinal)) runtime += megabytes;
            else if (mapping.StartsWith("/usr/lib", StringComparison.Ordinal) || mapping.StartsWith("/lib", StringComparison.Ordinal)) system += megabytes;
            else if (mapping.Contains("doublemapper", StringComparison.Ordinal)) jit += megabytes;
            else if (mapping.StartsWith("/SYSV", StringComparison.Ordinal)) shared += megabytes;
            else if (mapping.Length == 0 || mapping.StartsWith('[')) anonymous += megabytes;
            else other += megabytes;
        }
        double managed = GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0);
        return $"libLLVM {llvm:0} + other system libraries {system:0} + .NET runtime {runtime:0} + JIT code {jit:0} + managed heap {managed:0}"
            + $" + native heap and GL blocks {anonymous - managed:0} + X picture {shared:0} + game files {other:0} MB";
    }
}
