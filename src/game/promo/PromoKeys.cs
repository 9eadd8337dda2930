namespace Inkblade.Game.Promo;

/// <summary>The saved keys of the promotion views and the values they take.</summary>
public static class PromoKeys
{
    /// <summary>The interstitial slot to show next; absent reads 0.</summary>
    public const string CurrentInterstitialAd = "CurrentInterstitialAd";

    /// <summary>What the interstitial view does when the menu opens: one of the three values below.</summary>
    public const string MenuTapped = "MenuTapped";

    /// <summary>Refresh the interstitial cache: the start of every run.</summary>
    public const int Refresh = 0;
    /// <summary>Show the next interstitial: set when a level is finished, until one has been shown.</summary>
    public const int Show = 1;
    /// <summary>One has been shown in this run: nothing more until the next run.</summary>
    public const int ShownThisRun = 2;
}
