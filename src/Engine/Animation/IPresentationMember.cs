namespace Kestrune.Engine.Animation;

/// <summary>Something stepped in the presentation phase; it remembers its slot so leaving the list is constant-time.</summary>
internal interface IPresentationMember
{
    /// <summary>The member's index in its list, −1 when it is in none.</summary>
    int PresentationSlot { get; set; }
}
