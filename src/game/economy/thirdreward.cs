using System.Globalization;
using Inkblade.Game.Flow;
using Inkblade.Platform.Core;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Economy;

/// <summary>
/// The bonus panel that the third daily gift opens: its reward button gives five shield charges once for each opening
/// of the panel and closes it. It also keeps a small log of the days of the month of the game's starts and quits
/// ("date_time" and "date_time_on_Quit"), which its two labels show.
/// </summary>
public class thirdreward : Behaviour
{
    /// <summary>The bonus panel.</summary>
    public SceneObject? panl;
    /// <summary>Shows the day of the last quit.</summary>
    public Label? quit;
    /// <summary>Shows the day of this start.</summary>
    public Label? start;

    private bool _paid = true;

    private ISaveStore Store => Engine.Services.Store;

    protected override void OnStart()
    {
        string today = Day(Engine.Services.Clock.Now);
        // Written only when it changes, so that a start on the day of the last one writes nothing.
        if (Store.GetString(SaveKeys.StartDay) != today) Store.SetString(SaveKeys.StartDay, today);
        string started = Store.GetString(SaveKeys.StartDay), quitDay = Store.GetString(SaveKeys.QuitDay);
        Engine.Log.Info("starting date " + started);
        Engine.Log.Info("Last date " + quitDay);
        if (quit != null) quit.Text = quitDay;
        if (start != null) start.Text = started;
        if (int.TryParse(started, NumberStyles.None, CultureInfo.InvariantCulture, out int s) &&
            int.TryParse(quitDay, NumberStyles.None, CultureInfo.InvariantCulture, out int q))
            Engine.Log.Info(" total difference " + (s - q).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Opens the bonus panel; its reward may be taken once before it closes.</summary>
    public void openpanel()
    {
        _paid = false;
        panl?.SetActive(true);
    }

    public void Closepanel() => panl?.SetActive(false);

    /// <summary>The bonus panel's reward button: five shield charges, once for this opening, then the panel closes.</summary>
    public void ThirddayReward()
    {
        if (_paid || panl is not { ActiveSelf: true }) return;
        _paid = true;
        Engine.Log.Info("a" + Store.GetInt(SaveKeys.ShieldCount).ToString(CultureInfo.InvariantCulture));
        Store.Batch(() => SavedCounts.Add(Store, SaveKeys.ShieldCount, GiftCycle.ThirdGiftShields));
        Engine.Log.Info("a after" + Store.GetInt(SaveKeys.ShieldCount).ToString(CultureInfo.InvariantCulture));
        Closepanel();
    }

    /// <summary>Writes the day of the quit now, as the game's quit does.</summary>
    public void TestingQuitDate() => SaveQuitDay(Store, Engine.Services.Clock);

    /// <summary>Saves the day of the month of the quit; the program calls it as it ends.</summary>
    public static void SaveQuitDay(ISaveStore store, IClock clock) => store.SetString(SaveKeys.QuitDay, Day(clock.Now));

    private static string Day(DateTime moment) => moment.ToString("dd", CultureInfo.InvariantCulture);
}
