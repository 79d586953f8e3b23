namespace DataBanks;

/// <summary>Every sound of the game, addressed by id.</summary>
public sealed class SoundBank : Kestrune.DataBank<SoundBank, SoundConfig>
{
}
