using System.Reflection;

namespace Stickerworks.Desktop;

/// <summary>The program's version, as the build stamped it (the project's Version), for --version and the metadata.</summary>
public static class GameVersion
{
    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>The one line --version prints.</summary>
    public static string Line => $"Stickerworks {Number}";
}
