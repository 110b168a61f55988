/*
 * Start sets the captions and begins GM.Init, Update polls the game state until play can be
 * offered, and PressPlayBtn leaves the scene.
 */
using Glumbari.Engine.Core;
using Glumbari.Engine.UI;

namespace Glumbari;

/// <summary>The loader screen: translates itself, starts the game state and offers play once the record has answered.</summary>
public sealed class SceneLoader : Component
{
    private GameManager GM = null!;
    public GameObject loadingTxt = null!;
    public GameObject btnPlay = null!;
    public TextLabel txtPlay = null!;
    public TextLabel txtTitle = null!;
    public TextLabel txtLoading = null!;
    private bool isInit;
    private bool isPressedPlay;

    protected override void Start()
    {
        GM = GameManager.instance!;
        if (GM.language == "RU")
        {
            txtTitle.text = "ГЛУМБАРИ";
            txtPlay.text = "Играть";
            txtLoading.text = "Загрузка...";
        }
        GM.Init();
    }

    protected override void Update()
    {
        if (!isInit) isInit = true;
        // Despite its name, the flag being true is what swaps the loading text for the play
        // button.
        if (GM.isDataLoading)
        {
            if (loadingTxt.activeSelf) loadingTxt.SetActive(false);
            if (!btnPlay.activeSelf) btnPlay.SetActive(true);
        }
    }

    public void PressPlayBtn()
    {
        // The latch is never cleared, so repeated presses cannot start a second transition.
        if (isPressedPlay) return;
        isPressedPlay = true;
        // Day 0 means no day has been completed, and such a run goes through Intro first.
        GM.TransitionToScene(GM.day != 0 ? "Game" : "Intro", 0.3f);
    }
}
