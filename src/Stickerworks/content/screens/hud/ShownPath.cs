namespace Stickerworks.Content;

/// <summary>A path as the player reads it on screen: the home folder as "~".</summary>
public static class ShownPath
{
    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(path))]
    public static string? Of(string? path, string? home = null)
    {
        home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(path) || string.IsNullOrEmpty(home)) return path;
        string root = home.TrimEnd(Path.DirectorySeparatorChar);
        return path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + path[root.Length..] : path;
    }
}
