using System.Security.Cryptography;
using System.Text;

namespace Rescue.Desktop.Designing;

/// <summary>
/// A short digest of what the solver's finding for a level depends on and designers edit: the level's scene file
/// and its clearing and losing scripts. The report keeps it per row, so a test can tell a row made from other files.
/// </summary>
internal static class LevelDigest
{
    public static string Of(string contentRoot, string scene)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var file in Files(contentRoot, scene))
        {
            hash.AppendData(Encoding.UTF8.GetBytes(Path.GetFileName(file) + "\n"));
            // Line endings as a checkout may give them must not make a row stale.
            hash.AppendData(Encoding.UTF8.GetBytes(File.Exists(file) ? File.ReadAllText(file).Replace("\r\n", "\n") : "(none)"));
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..12];
    }

    static IEnumerable<string> Files(string contentRoot, string scene) =>
    [
        Path.Combine(contentRoot, "scenes", scene + ".json"),
        Path.Combine(contentRoot, "solutions", scene + ".json"),
        Path.Combine(contentRoot, "solutions", scene + ".fail.json"),
    ];
}
