/*
 * Tells the SceneLoader listener setters whether to register or drop a handler.
 */
namespace Whiskerway.Session;

public enum AddRemoveEnum
{
    Add = 0,
    Remove = 1,
}
