using Microsoft.Xna.Framework;
using Glumbari.Engine.Animation;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.UI;
using Glumbari.Game.Art;

namespace Glumbari.Scenes;

/// <summary>Small helpers the scene builders share.</summary>
internal static class Kit
{
    public static readonly Color Ink = new(52, 30, 20);
    public static readonly Color Cream = new(255, 248, 230);
    /// <summary>The gold of titles and of the numbers that matter (days, scores).</summary>
    public static readonly Color Title = new(255, 226, 120);

    public static Sprite Ui(string name) => GameAssets.Sprite(SpriteNames.AtlasUi, name);

    /// <summary>A sprite of the loader's own small atlas (the loader screen and what stays from it).</summary>
    public static Sprite Loader(string name) => GameAssets.Sprite(SpriteNames.AtlasLoader, name);

    /// <summary>A sprite of the menus' and the shop's atlas.</summary>
    public static Sprite Menu(string name) => GameAssets.Sprite(SpriteNames.AtlasMenu, name);

    /// <summary>A sprite of the effects' atlas (sparks, puffs, confetti).</summary>
    public static Sprite Fx(string name) => GameAssets.Sprite(SpriteNames.AtlasFx, name);

    public static GameObject Canvas(string name, int sortOrder, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<Canvas>().sortOrder = sortOrder;
        return go;
    }

    /// <summary>An empty element (a group) at a canvas position relative to its parent.</summary>
    public static GameObject Group(Transform parent, string name, float x, float y)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, y, 0);
        return go;
    }

    public static Image Image(Transform parent, string name, Sprite? sprite, float x, float y, float w, float h, Color? color = null,
        bool raycast = false)
    {
        var go = Group(parent, name, x, y);
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.size = new Vector2(w, h);
        img.color = color ?? Color.White;
        img.raycastTarget = raycast;
        return img;
    }

    public static TextLabel Label(Transform parent, string name, string text, float x, float y, float w, float h, float fontSize,
        Color? color = null, int outline = 3, bool bold = true, TextAlign align = TextAlign.Center)
    {
        var go = Group(parent, name, x, y);
        var t = go.AddComponent<TextLabel>();
        t.text = text;
        t.size = new Vector2(w, h);
        t.fontSize = fontSize;
        t.color = color ?? Cream;
        t.outline = outline;
        t.outlineColor = Ink;
        t.bold = bold;
        t.alignment = align;
        return t;
    }

    /// <summary>A button with a background sprite; <paramref name="onClick"/> runs on a click.</summary>
    public static Button Button(Transform parent, string name, Sprite sprite, float x, float y, float w, float h, Action? onClick)
    {
        var img = Image(parent, name, sprite, x, y, w, h, raycast: true);
        var b = img.gameObject.AddComponent<Button>();
        b.size = img.size;
        if (onClick != null) b.onClick += onClick;
        return b;
    }

    /// <summary>A wide button with a caption.</summary>
    public static (Button button, TextLabel caption) TextButton(Transform parent, string name, string caption, float x, float y,
        float w = 300, float h = 90, float fontSize = 38, Action? onClick = null, Sprite? background = null)
    {
        var b = Button(parent, name, background ?? Ui(SpriteNames.BtnWide), x, y, w, h, onClick);
        var t = Label(b.transform, name + "Txt", caption, 0, -2, w - 20, h - 10, fontSize);
        return (b, t);
    }

    /// <summary>A round button with an icon.</summary>
    public static Button IconButton(Transform parent, string name, string icon, float x, float y, float d = 84, Action? onClick = null)
    {
        var b = Button(parent, name, Ui(SpriteNames.BtnRound), x, y, d, d, onClick);
        Image(b.transform, name + "Icon", Ui(icon), 0, 0, d * 0.62f, d * 0.62f);
        return b;
    }

    /// <summary>A menu scene's camera and canvas over the title backdrop; returns the canvas.</summary>
    public static GameObject MenuScreen(string canvasName, Color backdropTint)
    {
        Camera("Main Camera", new Color(30, 40, 80));
        var canvas = Canvas(canvasName, 0);
        Image(canvas.transform, "Back", Loader(SpriteNames.LoaderBack), 640, 360, 1280, 720, backdropTint);
        return canvas;
    }

    public static Camera Camera(string name, Color background)
    {
        var go = new GameObject(name);
        go.transform.localPosition = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        cam.backgroundColor = background;
        return cam;
    }

    public static SpriteRenderer Sprite(Transform? parent, string name, Sprite? sprite, float x, float y, int order)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, y, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// Two states switched by one bool: <paramref name="offState"/> (the default) while <paramref name="parameter"/>
    /// is false, <paramref name="onState"/> while it is true.
    /// </summary>
    public static void Switch(Animator a, string parameter, string offState, AnimationClip off, string onState, AnimationClip on)
    {
        a.AddState(offState, off);
        a.AddState(onState, on);
        a.defaultState = offState;
        a.AddBool(parameter);
        a.AddTransition(offState, onState).When(parameter, true);
        a.AddTransition(onState, offState).When(parameter, false);
    }
}
