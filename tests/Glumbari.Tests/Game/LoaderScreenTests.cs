using Glumbari.Engine.Graphics;
using Glumbari.Engine.UI;
using Glumbari.Game.Art;

namespace Glumbari.Tests.Game;

public sealed class LoaderScreenTests
{
    [Fact]
    public void The_loader_screen_and_what_outlives_it_draw_only_from_the_loaders_own_atlas()
    {
        // the first frame waits for this one small atlas and nothing else
        using var h = new GameHarness();
        h.Boot();
        var used = new List<(string Object, Sprite Sprite)>();
        foreach (var go in h.Runtime.Objects)
        {
            if (go.GetComponent<Image>() is { sprite: { } s }) used.Add((go.name, s));
            if (go.GetComponent<SpriteRenderer>() is { sprite: { } r }) used.Add((go.name, r));
        }
        Assert.Contains(used, u => u.Object == "Back");
        Assert.Contains(used, u => u.Object == "BtnPlay");
        Assert.Contains(used, u => u.Object == "BlackScreen");
        foreach (var (name, sprite) in used) Assert.True(sprite.Atlas.Name == SpriteNames.AtlasLoader, $"{name} draws from {sprite.Atlas.Name}");
        // drawn at its own size: no mip chain, no power-of-two remainder to upload
        var atlas = used[0].Sprite.Atlas;
        Assert.False(atlas.Mipmaps);
        Assert.InRange((long)atlas.Width * atlas.Height, 1280 * 720, 1300 * 900);
    }
}
