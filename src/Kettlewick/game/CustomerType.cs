/*
 * Tells GameSceneManager whether a game has a customer to move and animate.
 */
namespace Kettlewick;

public enum CustomerType
{
    None = 0,
    Single = 1,
}
