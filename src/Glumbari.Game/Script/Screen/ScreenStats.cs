/*
 * Draws the statistics bars from running totals that the screen itself only reads and clears, and
 * shows a tutorial screen that stops time between Open and Close. The two components share no
 * state.
 */
using Glumbari.Engine.Core;
using Glumbari.Engine.UI;

namespace Glumbari;

/// <summary>Two rows of six bars: damage and coin value per attacker since the scene started.</summary>
public sealed class ScreenStats : Component
{
    public int[] total_damage_arr = new int[6];
    public int[] total_reward_arr = new int[6];
    public Image[] line_damage_arr = [];
    public Image[] line_reward_arr = [];

    public void Init()
    {
        total_damage_arr = new int[6];
        total_reward_arr = new int[6];
    }

    protected override void Update()
    {
        // Starting at 1 keeps the divisions below defined while a row is all zeros. Each row is
        // scaled to its own largest total: damage of 50 and 200 fills 0.25 and 1. Both bar arrays
        // need six entries.
        int maxDamage = 1, maxReward = 1;
        for (int i = 0; i < 6; i++)
        {
            if (total_damage_arr[i] > maxDamage) maxDamage = total_damage_arr[i];
            if (total_reward_arr[i] > maxReward) maxReward = total_reward_arr[i];
        }
        for (int i = 0; i < 6; i++)
        {
            line_damage_arr[i].fillAmount = (float)total_damage_arr[i] / maxDamage;
            line_reward_arr[i].fillAmount = (float)total_reward_arr[i] / maxReward;
        }
    }

    public void PressBtnReset()
    {
        for (int i = 0; i < 6; i++)
        {
            total_damage_arr[i] = 0;
            total_reward_arr[i] = 0;
        }
    }

    public void PressBtnClose() => gameObject.SetActive(false);
}

/// <summary>The hint screen of the first day; it pauses the game while shown.</summary>
public sealed class ScreenTutorial : Component
{
    public TextLabel nameTxt = null!;
    public TextLabel foodTxt = null!;
    public TextLabel backTxt = null!;

    public void Open()
    {
        gameObject.SetActive(true);
        Time.timeScale = 0f;
        Translate();
    }

    public void Translate()
    {
        // Any other language keeps the text the labels already have.
        if (GameManager.instance!.language != "RU") return;
        nameTxt.text = "Информация";
        foodTxt.text = "Собирай еду, чтобы повысить силу";
        backTxt.text = "Закрыть";
    }

    public void Close()
    {
        // Sets normal speed, not the speed that was in force before Open.
        Time.timeScale = 1f;
        gameObject.SetActive(false);
    }

    public void PressBtnSettings() => Close();
}
