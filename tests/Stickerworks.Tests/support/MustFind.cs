namespace Stickerworks.Tests;

/// <summary>
/// Lookups a test relies on: what it looks for must be there, and a test that meets its absence fails
/// naming what is missing instead of stopping on a null further on.
/// </summary>
public static class MustFind
{
    /// <summary>The object called <paramref name="name"/> in <paramref name="world"/>.</summary>
    public static GameObject FindOrFail(this World world, string name)
    {
        var found = world.Find(name);
        Assert.True(found != null, $"no object {name} in the world");
        return found;
    }

    /// <summary>The part of <paramref name="t"/> at <paramref name="path"/> (child names joined by '/').</summary>
    public static Transform FindOrFail(this Transform t, string path)
    {
        foreach (var name in path.Split('/'))
        {
            var child = t.Find(name);
            Assert.True(child != null, $"{t.Name} has no {name} (looking for {path})");
            t = child;
        }
        return t;
    }

    /// <summary>The part called <paramref name="name"/> anywhere under <paramref name="t"/>.</summary>
    public static Transform FindDeepOrFail(this Transform t, string name)
    {
        var found = t.FindDeep(name);
        Assert.True(found != null, $"nothing called {name} under {t.Name}");
        return found;
    }

    /// <summary>The material <paramref name="r"/> draws with.</summary>
    public static Material MaterialOrFail(this MeshRenderer r)
    {
        var m = r.Material;
        Assert.True(m != null, $"{r.Name} has no material");
        return m;
    }

    /// <summary>The main texture of the material <paramref name="r"/> draws with.</summary>
    public static Texture2D TextureOrFail(this MeshRenderer r)
    {
        var t = r.MaterialOrFail().MainTexture;
        Assert.True(t != null, $"{r.Name}'s material has no texture");
        return t;
    }

    /// <summary>The mesh <paramref name="r"/> draws.</summary>
    public static Mesh MeshOrFail(this MeshRenderer r)
    {
        var m = r.Mesh;
        Assert.True(m != null, $"{r.Name} has no mesh");
        return m;
    }

    /// <summary>The sticker <paramref name="store"/> has out on the table.</summary>
    public static GameObject CurrentStickerOrFail(this Stickers.SaveManager store)
    {
        var sticker = store.currentSticker;
        Assert.True(sticker != null, "the workshop has no sticker out");
        return sticker;
    }

    /// <summary>The stencil over the sticker <paramref name="store"/> has out on the table.</summary>
    public static GameObject CurrentStencilOrFail(this Stickers.SaveManager store)
    {
        var stencil = store.currentStencil;
        Assert.True(stencil != null, "the workshop has no stencil out");
        return stencil;
    }

    /// <summary>The camera the game draws with.</summary>
    public static Camera MainCamera
    {
        get
        {
            var main = Camera.Main;
            Assert.True(main != null, "the game has no main camera");
            return main;
        }
    }
}
