using Microsoft.Xna.Framework.Input;
using Glumbari.Engine.Core;
using Glumbari.Engine.UI;

namespace Glumbari;

/// <summary>The keyboard hint of the first day; gone at the first movement key.</summary>
public sealed class Control : Component
{
    public TextLabel txt = null!;

    public void Init()
    {
        if (GameManager.instance!.language == "RU") txt.text = "Используй клавиатуру, чтобы двигаться";
    }

    protected override void Update()
    {
        var input = Runtime.Current.Input;
        if (input.GetKeyDown(Keys.A) || input.GetKeyDown(Keys.Right) || input.GetKeyDown(Keys.D) || input.GetKeyDown(Keys.Left))
            GameObject.Destroy(gameObject);
    }
}
