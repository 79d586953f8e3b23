using Kestrune.Engine.Frame;

namespace Kestrune;

/// <summary>The interface's reference resolution and the asset menu roots.</summary>
public static class Constants
{
    public const int ScreenReferenceWidth = 1080;
    public const int ScreenReferenceHeight = 1920;
    public const string AssetMenuRoot = "Kestrune/";
    public const string ParametersMenuRoot = "Kestrune/Parameters/";
    public const string ConfigsMenuRoot = "Kestrune/Configs/";
    public const string DataBanksMenuRoot = "Kestrune/DataBanks/";

    /// <summary>Screen width in pixels over the reference width.</summary>
    public static float ScreenWidthAspect => Application.ScreenWidth / (float)ScreenReferenceWidth;

    /// <summary>Screen height in pixels over the reference height.</summary>
    public static float ScreenHeightAspect => Application.ScreenHeight / (float)ScreenReferenceHeight;
}
