using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Stickerworks.Tests.Layering;

/// <summary>
/// The walls between the engine, the game and the window, read from the compiled assemblies: the engine
/// references nothing of the game, and the window reaches the game only through the few entry points that
/// start a run, and the engine only through the frames it draws and plays, its input and the host's types.
/// </summary>
public class LayeringTests
{
    /// <summary>What the window needs to start the game: the game's setup and the built-in player.</summary>
    private static readonly string[] GameEntryPoints =
    {
        "Stickerworks.Content.GameSetup", "Stickerworks.Content.AutoPlayer", "Stickerworks.Content.AutoplayGoal",
        // The texts the window shows by itself (the message window, the storage strip, the reminders), in the player's language.
        "Stickerworks.Content.Strings",
    };

    /// <summary>Engine namespaces the window may use whole: the host side of a game (start, step, options,
    /// report, screen, pictures), input and scripts, the frames and what they carry, services it stands in
    /// for, preferences, files and the log.</summary>
    private static readonly string[] WindowEngineNamespaces =
    {
        "Stickerworks.Engine.App", "Stickerworks.Engine.Inputs", "Stickerworks.Engine.Rendering",
        "Stickerworks.Engine.Rendering.Frame", "Stickerworks.Engine.Audio", "Stickerworks.Engine.Primitives",
        "Stickerworks.Engine.Services", "Stickerworks.Engine.Settings", "Stickerworks.Engine.IO", "Stickerworks.Engine.Log",
    };

    /// <summary>Single engine types the window may use: which scene runs, the clocks, and the text measure it lends the UI.</summary>
    private static readonly string[] WindowEngineTypes =
    {
        "Stickerworks.Engine.Scenes.SceneManager", "Stickerworks.Engine.Timing.TimeState",
        "Stickerworks.Engine.UI.Text", "Stickerworks.Engine.UI.Text+MeasureLine",
    };

    /// <summary>Live parts of the world that the window must never touch, even inside an allowed namespace.</summary>
    private static readonly string[] WindowNeverUses = { "Stickerworks.Engine.Audio.AudioSource" };

    /// <summary>What the window tells the game goes through the host interface, never straight into the game's state.</summary>
    private static readonly string[] WindowNeverCalls =
    {
        "Stickerworks.Engine.App.Game::get_World", "Stickerworks.Engine.App.Game::set_Focused",
        "Stickerworks.Engine.App.ScreenInfo::set_Width", "Stickerworks.Engine.App.ScreenInfo::set_Height",
        "Stickerworks.Engine.Rendering.PictureQueue::set_CanDraw", "Stickerworks.Engine.Settings.Preferences::Change",
    };

    private static string Dll(string name) => Path.Combine(AppContext.BaseDirectory, name + ".dll");

    private static string FullName(MetadataReader md, TypeReference t)
    {
        string name = md.GetString(t.Name);
        if (t.ResolutionScope.Kind == HandleKind.TypeReference)
            return FullName(md, md.GetTypeReference((TypeReferenceHandle)t.ResolutionScope)) + "+" + name;
        string ns = md.GetString(t.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    private static string AssemblyOf(MetadataReader md, TypeReference t) => t.ResolutionScope.Kind switch
    {
        HandleKind.TypeReference => AssemblyOf(md, md.GetTypeReference((TypeReferenceHandle)t.ResolutionScope)),
        HandleKind.AssemblyReference => md.GetString(md.GetAssemblyReference((AssemblyReferenceHandle)t.ResolutionScope).Name),
        _ => "",
    };

    /// <summary>Every type of <paramref name="fromAssemblies"/> that <paramref name="dll"/> refers to, and every
    /// member of those it calls, as "Type" and "Type::member".</summary>
    internal static SortedSet<string> References(string dll, params string[] fromAssemblies)
    {
        using var pe = new PEReader(File.OpenRead(dll));
        var md = pe.GetMetadataReader();
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var h in md.TypeReferences)
        {
            var t = md.GetTypeReference(h);
            if (fromAssemblies.Contains(AssemblyOf(md, t))) found.Add(FullName(md, t));
        }
        foreach (var h in md.MemberReferences)
        {
            var m = md.GetMemberReference(h);
            if (m.Parent.Kind != HandleKind.TypeReference) continue;
            var owner = md.GetTypeReference((TypeReferenceHandle)m.Parent);
            if (fromAssemblies.Contains(AssemblyOf(md, owner))) found.Add(FullName(md, owner) + "::" + md.GetString(m.Name));
        }
        return found;
    }

    private static string TypeOf(string reference) => reference.Split("::")[0];

    private static bool Allowed(string reference)
    {
        string type = TypeOf(reference);
        if (WindowNeverCalls.Contains(reference) || WindowNeverUses.Contains(type)) return false;
        if (GameEntryPoints.Any(e => type == e || type.StartsWith(e + "+", StringComparison.Ordinal))) return true;
        if (WindowEngineTypes.Contains(type)) return true;
        int dot = type.Split('+')[0].LastIndexOf('.');
        return dot > 0 && WindowEngineNamespaces.Contains(type[..dot]);
    }

    [Fact]
    public void TheEngineReferencesNoAssemblyOfTheGameOrTheWindow()
    {
        using var pe = new PEReader(File.OpenRead(Dll("Stickerworks.Engine")));
        var md = pe.GetMetadataReader();
        var names = md.AssemblyReferences.Select(h => md.GetString(md.GetAssemblyReference(h).Name)).ToList();
        Assert.DoesNotContain(names, n => n.StartsWith("Stickerworks", StringComparison.Ordinal));
        Assert.DoesNotContain(names, n => n.StartsWith("Raylib", StringComparison.Ordinal));
    }

    [Fact]
    public void TheWindowUsesOnlyTheGamesEntryPointsAndTheEnginesFramesInputAndHost()
    {
        var refs = References(Dll("Stickerworks.Desktop"), "Stickerworks", "Stickerworks.Engine");
        Assert.NotEmpty(refs);
        var breaches = refs.Where(r => !Allowed(r)).ToList();
        Assert.True(breaches.Count == 0, "the window reaches past its doors: " + string.Join(", ", breaches));
    }

    [Theory]
    [InlineData("Stickerworks.Content.Palette::get_Sky")]
    [InlineData("Stickerworks.Engine.Core.GameObject::Find")]
    [InlineData("Stickerworks.Engine.App.Game::get_World")]
    [InlineData("Stickerworks.Engine.App.ScreenInfo::set_Width")]
    [InlineData("Stickerworks.Engine.Settings.Preferences::Change")]
    [InlineData("Stickerworks.Engine.Audio.AudioSource::get_Clip")]
    [InlineData("Stickerworks.Painting.Painter")]
    public void ReachingIntoTheWorldOrTheGamesContentIsABreach(string reference) => Assert.False(Allowed(reference));

    [Theory]
    [InlineData("Stickerworks.Content.GameSetup::CreateGame")]
    [InlineData("Stickerworks.Engine.Rendering.Frame.RenderFrame::get_Items")]
    [InlineData("Stickerworks.Engine.Audio.AudioFrame::TakeOneShots")]
    [InlineData("Stickerworks.Engine.Inputs.InputSample")]
    public void TheDoorsTheWindowMayUse(string reference) => Assert.True(Allowed(reference));
}
