/*
 * Callback side of iPlayerDataSubject, which takes observers through Register.
 */
namespace Gallopade.Game;

public interface iPlayerDataObserver
{
    /// <summary>
    /// Passes no data, so implementers must read the state themselves.
    /// </summary>
    void OnChange();
}
