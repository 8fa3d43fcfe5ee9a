using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

namespace Stickerworks.Tests.Layering;

/// <summary>
/// The engine layer (platform/) knows nothing of the game built on it, and the window draws what the
/// game hands it: it reaches the game only through the few entry points that start a run, and never
/// walks the world of objects.
/// </summary>
public class LayeringTests
{
    private static readonly string[] GameNamespaces =
    {
        "Stickerworks.Flow", "Stickerworks.Painting", "Stickerworks.Stickers",
        "Stickerworks.Widgets", "Stickerworks.Engagement", "Stickerworks.Content",
    };

    private static bool InGame(string ns) =>
        GameNamespaces.Any(g => ns == g || ns.StartsWith(g + ".", StringComparison.Ordinal));

    /// <summary>What the desktop needs to start the game: the game's setup and the built-in player.</summary>
    private static readonly HashSet<string> DesktopMayUse = new()
    {
        "Stickerworks.Content.GameSetup", "Stickerworks.Content.AutoPlayer", "Stickerworks.Content.AutoplayGoal",
    };

    private static string FullName(MetadataReader md, TypeReference t)
    {
        string name = md.GetString(t.Name);
        if (t.ResolutionScope.Kind == HandleKind.TypeReference)
            return FullName(md, md.GetTypeReference((TypeReferenceHandle)t.ResolutionScope)) + "." + name;
        string ns = md.GetString(t.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    [Fact]
    public void TheDesktopUsesOnlyTheGamesEntryPointsAndNeverTheWorld()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Stickerworks.Desktop.dll");
        using var pe = new PEReader(File.OpenRead(dll));
        var md = pe.GetMetadataReader();
        var found = new SortedSet<string>();
        foreach (var h in md.TypeReferences)
        {
            string full = FullName(md, md.GetTypeReference(h));
            bool game = InGame(full) && !DesktopMayUse.Any(a => full == a || full.StartsWith(a + ".", StringComparison.Ordinal));
            if (game || full == "Stickerworks.Engine.Core.World") found.Add(full);
        }
        foreach (var h in md.MemberReferences)
        {
            var m = md.GetMemberReference(h);
            if (md.GetString(m.Name) != "get_World" || m.Parent.Kind != HandleKind.TypeReference) continue;
            string owner = FullName(md, md.GetTypeReference((TypeReferenceHandle)m.Parent));
            if (owner.StartsWith("Stickerworks.", StringComparison.Ordinal)) found.Add(owner + ".World");
        }
        Assert.True(found.Count == 0, "the desktop reaches into the game: " + string.Join(", ", found));
    }

    [Fact]
    public void TheEngineLayerNamesNoGameNamespace()
    {
        string root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Stickerworks.sln"))) root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        string platform = Path.Combine(root, "src", "Stickerworks.Engine");
        var pattern = new Regex(@"\b(" + string.Join("|", GameNamespaces.Select(Regex.Escape)) + @")\b");
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(platform, "*.cs", SearchOption.AllDirectories))
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                if (pattern.IsMatch(lines[i])) found.Add($"{Path.GetRelativePath(root, file)}:{i + 1}");
        }
        Assert.True(found.Count == 0, "the engine names the game: " + string.Join(", ", found));

        // The compiled engine types show the same in their signatures.
        var engine = typeof(Stickerworks.Engine.App.Game).Assembly.GetTypes().Where(t => t.Namespace != null && t.Namespace.StartsWith("Stickerworks.Engine", StringComparison.Ordinal));
        var leaks = new SortedSet<string>();
        foreach (var t in engine)
        {
            foreach (var m in t.GetMembers(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic |
                                            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static |
                                            System.Reflection.BindingFlags.DeclaredOnly))
            {
                IEnumerable<Type> types = m switch
                {
                    System.Reflection.FieldInfo f => new[] { f.FieldType },
                    System.Reflection.PropertyInfo p => new[] { p.PropertyType },
                    System.Reflection.MethodInfo mi => mi.GetParameters().Select(x => x.ParameterType).Append(mi.ReturnType),
                    _ => Array.Empty<Type>(),
                };
                foreach (var ty in types)
                    if (ty.Namespace != null && InGame(ty.Namespace)) leaks.Add($"{t.Name}.{m.Name}: {ty.FullName}");
            }
        }
        Assert.True(leaks.Count == 0, "engine signatures name game types: " + string.Join(", ", leaks));
    }
}
