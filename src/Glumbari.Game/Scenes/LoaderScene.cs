/*
 * Builds the loader scene in code: game, sound and ad manager objects, a camera, then a canvas
 * with the backdrop, title, loading text and play button. Build hands the widgets to a SceneLoader
 * through its fields and subscribes its PressPlayBtn to the button. The two private builders wire
 * GameManager and SoundManager to their child objects in the same way.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.Audio;
using Glumbari.Engine.Core;
using Glumbari.Engine.UI;
using Glumbari.Game.Art;

namespace Glumbari.Scenes;

/// <summary>"Loader": the persistent managers, the black screen and the loader screen.</summary>
internal static class LoaderScene
{
    public static void Build()
    {
        BuildGameManager();
        BuildSoundManager();
        new GameObject("Ads_Manager").AddComponent<Ads_Manager>();
        Kit.Camera("Main Camera", new Color(40, 60, 110));

        var canvas = Kit.Canvas("LoaderCanvas", 0);
        var root = canvas.transform;
        Kit.Image(root, "Back", Kit.Loader(SpriteNames.LoaderBack), 640, 360, 1280, 720);
        var title = Kit.Label(root, "TxtTitle", "GLUMBARI", 640, 200, 1100, 160, 120, outline: 7);
        title.color = Kit.Title;

        var loading = Kit.Group(root, "LoadingTxt", 640, 560);
        var loadingLabel = Kit.Label(loading.transform, "TxtLoading", "Loading...", 0, 0, 600, 70, 40);

        var (play, playCaption) = Kit.TextButton(root, "BtnPlay", "Play", 640, 560, 340, 104, 46,
            background: Kit.Loader(SpriteNames.BtnWide));
        // Shares the spot 640, 560 with the loading text, so it starts hidden to keep the two from
        // overlapping.
        play.gameObject.SetActive(false);

        var loader = canvas.AddComponent<SceneLoader>();
        loader.loadingTxt = loading;
        loader.btnPlay = play.gameObject;
        loader.txtPlay = playCaption;
        loader.txtTitle = title;
        loader.txtLoading = loadingLabel;
        // Subscribed here because the button is created before the loader that handles its click.
        play.onClick += loader.PressPlayBtn;
    }

    private static void BuildGameManager()
    {
        var go = new GameObject("GameManager");
        var gm = go.AddComponent<GameManager>();
        // Parented to the manager's object, so the black screen lives and dies with GameManager.
        var canvas = Kit.Canvas("BlackCanvas", 10000, go.transform);
        // blocks every click while a transition runs
        var black = Kit.Image(canvas.transform, "BlackScreen", Kit.Loader(SpriteNames.White), 640, 360, 1280, 720,
            new Color(0, 0, 0, 0), raycast: true);
        // Starts both inactive and at alpha 0, so activating it blocks clicks at once while any
        // darkening still needs its colour changed.
        black.gameObject.SetActive(false);
        gm.blackScreen = black;
    }

    private static void BuildSoundManager()
    {
        var go = new GameObject("SoundManager");
        var sm = go.AddComponent<SoundManager>();
        // Makes one child object per source under SoundManager; looping is off unless asked for,
        // which just the music does.
        AudioSource Source(string name, bool loop = false)
        {
            var s = new GameObject(name, go.transform).AddComponent<AudioSource>();
            s.loop = loop;
            return s;
        }
        sm.musicSource = Source("Music", loop: true);
        sm.channel_1 = Source("Channel1");
        sm.channel_2 = Source("Channel2");
        sm.channel_3 = Source("Channel3");
        sm.channel_4 = Source("Channel4");
        sm.channel_5 = Source("Channel5");
        sm.channel_6 = Source("Channel6");
        sm.channel_7 = Source("Channel7");
        sm.channel_8 = Source("Channel8");
        sm.super_channel = Source("SuperChannel");
        sm.audioArr = GameAssets.Clips();
    }
}
