using DashTown.Engine;
using DashTown.Game;

namespace DashTown.Content;

/// <summary>Scene 0: the menu. Its page controller writes the first-launch defaults when created.</summary>
public static class MenuScene
{
    public static void Build()
    {
        var menu = new GameObject("Canvas");
        menu.AddComponent<CanvasManager>();
    }
}
