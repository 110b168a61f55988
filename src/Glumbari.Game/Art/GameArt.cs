/*
 * Turns atlas names into finished sprite atlases. CreateBuilder looks up the scale, sets the
 * texture options and has the drawing classes add their sprites; Build then makes the atlas and
 * passes it through UiArt.TrimFill before returning it. BuildAll does this for the whole name list
 * in parallel, so drawing code reached from here must not change state shared between atlases. A
 * new atlas needs a scale in PixelsPerUnit, a case in CreateBuilder and an entry in
 * SpriteNames.Atlases.
 */
using Glumbari.Engine.Graphics;

namespace Glumbari.Game.Art;

/// <summary>Builds the game's sprite atlases from code at start-up.</summary>
public static class GameArt
{
    /// <summary>Pixels per world unit of an atlas (interface atlases use canvas pixels, 1).</summary>
    public static float PixelsPerUnit(string atlasName) => atlasName switch
    {
        SpriteNames.AtlasTowers or SpriteNames.AtlasItems => TowerArt.Ppu,
        SpriteNames.AtlasHero => HeroArt.Ppu,
        SpriteNames.AtlasEnv => EnvArt.Ppu,
        SpriteNames.AtlasFx => FxArt.Ppu,
        SpriteNames.AtlasFarm => FarmArt.Ppu,
        SpriteNames.AtlasUi or SpriteNames.AtlasIntro or SpriteNames.AtlasLoader or SpriteNames.AtlasMenu => 1f,
        SpriteNames.AtlasAllies => AllyArt.Ppu,
        _ => throw new ArgumentException($"unknown atlas '{atlasName}'", nameof(atlasName)),
    };

    /// <summary>Builds one atlas by name (see <see cref="SpriteNames.Atlases"/>).</summary>
    public static SpriteAtlas Build(string atlasName)
    {
        var atlas = CreateBuilder(atlasName).Build();
        UiArt.TrimFill(atlas);
        return atlas;
    }

    /// <summary>Builds every atlas, each on its own task; returns when all are done.</summary>
    public static IReadOnlyDictionary<string, SpriteAtlas> BuildAll()
    {
        var names = SpriteNames.Atlases;
        var tasks = new Task<SpriteAtlas>[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Each lambda needs its own copy: the loop has one shared i, which may already equal
            // names.Length when a task starts.
            string name = names[i];
            tasks[i] = Task.Run(() => Build(name));
        }
        // A failed build surfaces here as an AggregateException once all tasks have ended; past
        // this line Result no longer waits.
        Task.WaitAll(tasks);
        var result = new Dictionary<string, SpriteAtlas>(names.Length, StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++) result[names[i]] = tasks[i].Result;
        return result;
    }

    internal static AtlasBuilder CreateBuilder(string atlasName)
    {
        // The loader's backdrop is drawn at its own size: no mip chain, no power-of-two padding to upload.
        bool loader = atlasName == SpriteNames.AtlasLoader;
        var b = new AtlasBuilder(atlasName, PixelsPerUnit(atlasName)) { PowerOfTwo = !loader, Mipmaps = !loader };
        // An unknown name never gets here, since PixelsPerUnit has already thrown; a name with a
        // scale but no case would give a builder without sprites.
        switch (atlasName)
        {
            case SpriteNames.AtlasTowers:
                for (int level = 0; level < SpriteNames.TowerLevels - 1; level++) TowerArt.AddLevel(b, level);
                break;
            case SpriteNames.AtlasItems:
                // The top tower level goes here, while the towers case adds 0 to TowerLevels - 2;
                // both atlases use TowerArt.Ppu, so the scales match.
                TowerArt.AddLevel(b, SpriteNames.TowerLevels - 1);
                ItemArt.AddBricks(b);
                ItemArt.AddCoins(b);
                ItemArt.AddWeapons(b);
                break;
            case SpriteNames.AtlasHero:
                HeroArt.AddAll(b);
                break;
            case SpriteNames.AtlasEnv:
                EnvArt.AddAll(b);
                break;
            case SpriteNames.AtlasFx:
                FxArt.AddAll(b);
                break;
            case SpriteNames.AtlasUi:
                UiArt.AddAll(b);
                break;
            case SpriteNames.AtlasFarm:
                FarmArt.AddAll(b);
                break;
            case SpriteNames.AtlasIntro:
                IntroArt.AddAll(b);
                break;
            case SpriteNames.AtlasLoader:
                UiArt.AddLoader(b);
                break;
            case SpriteNames.AtlasAllies:
                AllyArt.AddAll(b);
                break;
            case SpriteNames.AtlasMenu:
                MenuArt.AddAll(b);
                ShopArt.AddAll(b);
                break;
        }
        return b;
    }
}
