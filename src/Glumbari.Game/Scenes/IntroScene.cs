/*
 * Lays out the intro's three pictures and continue label and passes them to a ScreenIntro
 * component. A full-screen button receives the click and forwards it to that component.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.UI;
using Glumbari.Game.Art;

namespace Glumbari.Scenes;

/// <summary>"Intro": the story in three cards and the continue label; a click anywhere continues.</summary>
internal static class IntroScene
{
    public static void Build()
    {
        var canvas = Kit.MenuScreen("IntroCanvas", new Color(150, 150, 170));
        var root = canvas.transform;

        // the whole screen is the continue control
        var next = Kit.Button(root, "BtnNext", Kit.Ui(SpriteNames.White), 640, 360, 1280, 720, null);
        // Only the colour is made transparent; the image keeps the raycast flag set by Kit.Button,
        // so it still takes clicks while showing nothing.
        next.GetComponent<Image>()!.color = Color.Transparent;

        var atlas = SpriteNames.AtlasIntro;
        var img1 = Kit.Image(root, "Img1", GameAssets.Sprite(atlas, SpriteNames.Intro1), 232, 330, 380, 300);
        var img2 = Kit.Image(root, "Img2", GameAssets.Sprite(atlas, SpriteNames.Intro2), 640, 330, 380, 300);
        var img3 = Kit.Image(root, "Img3", GameAssets.Sprite(atlas, SpriteNames.Intro3), 1048, 330, 380, 300);
        var cont = Kit.Label(root, "ContTxt", "Continue", 640, 600, 600, 80, 48, outline: 4);

        var intro = canvas.AddComponent<ScreenIntro>();
        intro.img_1 = img1;
        intro.img_2 = img2;
        intro.img_3 = img3;
        intro.contTxt = cont;
        // Subscribed last, when the component has its images and label.
        next.onClick += intro.PressNextBtn;
    }
}
