/*
 * Gives each game mode a fixed number, Classic being the zero default.
 */
namespace Whiskerway.Session;

public enum GameMode
{
    Classic = 0,
    Bonus = 1,
    Christmas = 2,
    Halloween = 3,
}
