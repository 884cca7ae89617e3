/*
 * Lets the scene load held in SceneSwitchasyncOperation activate, then wakes the ByteBrew and
 * AppsFlyer objects and starts a delayed buffer push. The game's remote-config callback may come
 * before or after ByteBrew wakes: without a helper instance it is parked in
 * byteBrewHelperRemoteFuntion, and the wake step hands it over. callByteBrewRemoteOnce records
 * that a callback was handed over, so a parked one is not set afterwards.
 */
using System.Globalization;
using Tessaron.Analytics;
using WildArena.Engine;

namespace Tessaron;

// The switch from the first scene to the main menu and the service wrappers it starts.
public partial class Tessaron
{
    public void setMainmenuScene(string place)
    {
        try
        {
            if (SceneManager.GetActiveScene().name == MainMenuSceneName) return;
            checkForNoInternetDialog();
            // With no load to release, the call ends here and starts no services.
            if (SceneSwitchasyncOperation == null)
            {
                log("Setting Main Menu Error : SceneSwitchasyncOperation is Null from " + place);
                return;
            }
            SceneSwitchasyncOperation.allowSceneActivation = true;
            log("Call sent to Show MainMenu from " + place);
            EnableByteBrewAndAppsFlyer();
        }
        catch (Exception e) { LogException(e, "setMainmenuScene from " + place); }
    }

    public void EnableByteBrewAndAppsFlyer()
    {
        log(string.Format(CultureInfo.InvariantCulture, "Byte Brew Prefab Setting isEnabled is {0} and AppsFlyer Prefab Setting isEnabled is {1}",
            EnableByteBrew, EnableAppsflyer));
        // The activeSelf test keeps a repeated call from waking the object again; that case and a
        // missing object also take the else branch.
        if (EnableByteBrew && ByteBrewHelperObj != null && !ByteBrewHelperObj.activeSelf)
        {
            ByteBrewHelperObj.SetActive(true); // the wrapper wakes here and starts the service in its start step
            var byteBrew = ByteBrewHelper.Instance;
            if (byteBrew != null) log("ByteBrew Enabled");
            else log("ByteBrew object carries no ByteBrewHelper; the second analytics service is not started.");
            // Reached only on the call that wakes the object, so a callback parked later is not
            // picked up here.
            if (byteBrewHelperRemoteFuntion != null && !callByteBrewRemoteOnce && byteBrew != null)
            {
                callByteBrewRemoteOnce = true;
                byteBrew.setRemoteConfigOnSuccess(byteBrewHelperRemoteFuntion);
                log("ByteBrew Remote is Set.");
            }
        }
        else
        {
            log("ByteBrew is Disabled from Tessaron Prefab. If you intend to use it you must ENABLE it.");
        }
        if (EnableAppsflyer && AppsFlyerObj != null && !AppsFlyerObj.activeSelf)
        {
            AppsFlyerObj.SetActive(true);
            var appsFlyer = Tessaron_AppsFlyer.Instance;
            appsFlyer.initAppsFlyer();
            if (appsFlyer.AppsFlyerInit_Sent) log("AppsFlyer Enabled");
            else log("AppsFlyer could not be started; attribution is off for this run.");
        }
        else
        {
            log("AppsFlyer is Disabled from Tessaron Prefab. If you intend to use it you must ENABLE it.");
        }
        // Runs whichever services are enabled; a failure to start it is only logged.
        try { StartCoroutine(CallPushBufferDataAfterDelay(10f)); }
        catch (Exception e) { log(string.Format(CultureInfo.InvariantCulture, "Issues in CallPushBufferDataAfterDelay with Error {0}", e.Message)); }
    }

    public void setByteFuntionsForGameLogic(Action PullGameLogicRemoteFuntion)
    {
        var byteBrew = ByteBrewHelper.Instance;
        if (byteBrew == null)
        {
            // Only one callback is held: a second call before the helper exists replaces the
            // first.
            byteBrewHelperRemoteFuntion = PullGameLogicRemoteFuntion;
            log("ByteBerewHelper Instance Was Null. Will Initialize it Later.");
        }
        else if (!EnableByteBrew)
        {
            // The callback is neither set nor parked in this case.
            log("ByteBrew is Used but Disabled from Tessaron Prefab. Enable it to avoid major issues.");
        }
        else
        {
            byteBrew.setRemoteConfigOnSuccess(PullGameLogicRemoteFuntion);
            callByteBrewRemoteOnce = true;
        }
    }
}
