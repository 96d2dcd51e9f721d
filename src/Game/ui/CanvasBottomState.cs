namespace Gallopade.Game;

/// <summary>What a press of the buy button does, and whether the button follows the money.</summary>
public abstract class CanvasBottomState
{
    protected CanvasBottomState(CanvasBottom canvasBottom) => this.canvasBottom = canvasBottom;

    protected readonly CanvasBottom canvasBottom;

    public virtual Task Buying() => Task.CompletedTask;

    public virtual void RefreshCanBuy() { }
}

/// <summary>After the tutorial: a press buys the default kind, and the button is on only while it is affordable.</summary>
public sealed class MainBtmNormalState : CanvasBottomState
{
    public MainBtmNormalState(CanvasBottom canvasBottom) : base(canvasBottom) { }

    public override Task Buying() => canvasBottom.BuyLvMin();

    public override void RefreshCanBuy() => canvasBottom.RefreshCanBuy();
}

/// <summary>
/// During the tutorial: the first two presses buy onto the tutorial's two places and reach their tips; later
/// presses do nothing. The button keeps its normal look whatever the money.
/// </summary>
public sealed class MainBtmTutorialState : CanvasBottomState
{
    public MainBtmTutorialState(CanvasBottom canvasBottom) : base(canvasBottom) { }

    public override async Task Buying()
    {
        var tutorial = CanvasBottom.Tutorial;
        if (!tutorial.HadTip(eFeatureTip.ClickBuy1st))
        {
            var buying = canvasBottom.BuyLvMinTutorial(1);
            // The step counts as done once the press is made, bought or not.
            tutorial.TouchTip(eFeatureTip.ClickBuy1st);
            await buying;
        }
        else if (!tutorial.HadTip(eFeatureTip.ClickBuy2nd))
        {
            var buying = canvasBottom.BuyLvMinTutorial(2);
            tutorial.TouchTip(eFeatureTip.ClickBuy2nd);
            await buying;
        }
    }
}
