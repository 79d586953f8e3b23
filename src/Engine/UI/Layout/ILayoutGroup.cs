namespace Kestrune.Engine.UI.Layout;

/// <summary>A layout controller that places its children; its parent chain of groups is rebuilt with it.</summary>
public interface ILayoutGroup : ILayoutController
{
}
