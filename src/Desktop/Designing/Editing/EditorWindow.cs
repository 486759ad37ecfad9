/*
 * Opens no window: it ignores both arguments, prints a notice to standard error and returns 2.
 */
namespace Rescue.Desktop.Designing.Editing;

internal static class EditorWindow
{
    public static int Run(Hosting.HostOptions options, string contentRoot)
    {
        Console.Error.WriteLine("the editor's window is not built yet; give --edit-script FILE");
        return 2;
    }
}
