/*
 * Holds the user record of a backend answer.
 */
namespace Marchline.Game.Backend;

public class Data
{
    /// <summary>
    /// Null when the answer carries no record; check before use.
    /// </summary>
    public User? user;
}
