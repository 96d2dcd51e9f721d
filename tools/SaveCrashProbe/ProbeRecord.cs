using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tools.SaveCrashProbe;

/// <summary>
/// A record in which every part follows from one counter, so a reader can tell a whole record from a
/// torn or mixed one by looking at it alone (the crash test checks these same rules).
/// </summary>
public static class ProbeRecord
{
    public const int Places = 12;
    public const int Horses = 40;

    public static void Fill(PlayerDataSystem p, long n)
    {
        p.SetMoney(new BigFloat(n));
        p.SetMoneyPer(new BigFloat(n * 3));
        p.SetLevel((int)(n % 50) + 1);
        p.SetExp((int)(n % 97));
        p.SetAppVersion("probe-" + n);
        var have = p.GetHorseHave();
        have.Clear();
        for (int i = 0; i < Horses; i++) have.Add($"H{n}-{i}");
        for (int i = 0; i < Places; i++)
        {
            var run = new HorseRunSaveState { Pos = new Vector2(n % 1000, i), Angle = new Vector3(0, 0, i * 7.5f), State = (eHorseRunState)(i % 6) };
            p.SetPlaceStataRun(i, $"H{n}-{i}", run, doSave: false);
        }
    }
}
