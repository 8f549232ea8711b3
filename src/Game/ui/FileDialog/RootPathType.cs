/*
 * Chooses the browser's start folder; member names other than None become folder names.
 */
namespace BodyGame.UI;

public enum RootPathType
{
    None = 0,
    Documents = 1,
    Music = 2,
    Pictures = 3,
}
