namespace Kestrune.Content.Audio;

/// <summary>
/// The ids of the sound bank's entries ("DataBanks/SoundBank"), so code and content name the same sounds.
/// Each entry's clips are registered by <see cref="SoundKit"/> under "Audio/" + the entry's name.
/// </summary>
public static class SoundIds
{
    public const int ButtonClick = 1;
    public const int LobbyMusic = 2;
    public const int MainMusic = 3;

    // the battle music's variations for the later biomes, numbered well apart from the effects
    public const int AutumnMusic = 90;
    public const int FrostMusic = 91;

    public const int CurrencyAnimation = 4;
    public const int UnitSpawn = 5;
    public const int UnitDeath = 6;
    public const int SwordHit = 7;
    public const int BowShot = 8;
    public const int CannonShot = 9;
    public const int BuildingCrumble = 10;
    public const int Win = 11;
    public const int Fail = 12;
    public const int Purchase = 13;
    public const int Upgrade = 14;
    public const int ArrowHit = 15;
    public const int Heal = 16;
    public const int GoldProduced = 17;
    public const int BuildingPlaced = 18;
    public const int FrameTurn = 19;
    public const int WaveHorn = 20;
    public const int Reroll = 21;
    public const int CannonBlast = 31;

    // the enemy kinds' own sounds, numbered apart from the rest so new sounds elsewhere do not collide with them
    public const int ShieldBlock = 40;
    public const int RamImpact = 41;
    public const int ChieftainHorn = 42;
    public const int KnifeSlash = 43;
}
