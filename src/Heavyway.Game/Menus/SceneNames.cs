namespace Heavyway.Game.Menus;

/// <summary>The scene names the menus open or recognise.</summary>
public static class SceneNames
{
    public const string Splash = "splash";
    public const string StartMenu = "startMenu";
    public const string Garage = "Garage";
    public const string Level = "level";
}
