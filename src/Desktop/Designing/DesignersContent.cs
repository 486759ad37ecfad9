using Rescue.Engine.Resources;

namespace Rescue.Desktop.Designing;

internal static class DesignersContent
{
    /// <summary>The content folder above the working directory, where the designers edit it and the scripts
    /// and the report belong, rather than the copy beside the program; that copy when there is none.</summary>
    public static string Locate()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "project.json"))) return candidate;
        }
        return ContentPaths.Locate();
    }
}
