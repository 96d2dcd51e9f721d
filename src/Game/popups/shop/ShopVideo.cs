using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The rewarded videos of the shop's offers: the reward runs only when a video was watched to its end.</summary>
internal static class ShopVideo
{
    public static void Request(Action reward)
    {
        Log.Warning("No rewarded video can be shown in this build; the offer stays open");
    }
}
