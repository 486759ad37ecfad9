namespace Rescue.Engine.Resources;

/// <summary>Where content lives: scenes/, templates/ and resources/ under one root folder.</summary>
public sealed class ContentPaths(string root)
{
    public string Root { get; } = Path.GetFullPath(root);

    public string ScenePath(string sceneName) => Path.Combine(Root, "scenes", sceneName + ".json");
    public string TemplatePath(string templateName) => Path.Combine(Root, "templates", templateName + ".json");
    public string ResourcePath(string resourcePath, string extension) => Path.Combine(Root, "resources", resourcePath + extension);
    public string ProjectFile => Path.Combine(Root, "project.json");

    /// <summary>Finds the content folder beside the program or in a parent folder of the working directory.</summary>
    public static string Locate()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "project.json"))) return candidate;
            }
        }
        throw new DirectoryNotFoundException("No content folder (with a project.json) was found beside the program or above the working directory.");
    }
}
