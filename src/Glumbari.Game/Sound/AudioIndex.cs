namespace Glumbari;

/// <summary>Slots of the game's sound bank. Slots 2, 3, 11, 12 and 16 are never played and hold short silences.</summary>
public enum AudioIndex
{
    MusicGame = 0,
    MusicIntro = 1,
    Click = 4,
    Chicken = 5,
    Buy = 6,
    Food = 7,
    Coin = 8,
    TowerDestroyed = 9,
    PowerUp = 10,
    Player = 13,
    Goat = 14,
    Kong = 15,
    Meteor = 17,
}
