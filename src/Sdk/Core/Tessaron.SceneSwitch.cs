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
        log(string.Format("Byte Brew Prefab Setting isEnabled is {0} and AppsFlyer Prefab Setting isEnabled is {1}",
            EnableByteBrew, EnableAppsflyer));
        if (EnableByteBrew && ByteBrewHelperObj != null && !ByteBrewHelperObj.activeSelf)
        {
            ByteBrewHelperObj.SetActive(true);
            log("ByteBrew Enabled");
            if (byteBrewHelperRemoteFuntion != null && !callByteBrewRemoteOnce)
            {
                callByteBrewRemoteOnce = true;
                // The wrapper's setRemoteConfigOnSuccess joins here once the wrapper is part of the build.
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
            // The wrapper's initAppsFlyer joins here once the wrapper is part of the build.
            log("AppsFlyer Enabled");
        }
        else
        {
            log("AppsFlyer is Disabled from Tessaron Prefab. If you intend to use it you must ENABLE it.");
        }
        try { StartCoroutine(CallPushBufferDataAfterDelay(10f)); }
        catch (Exception e) { log(string.Format("Issues in CallPushBufferDataAfterDelay with Error {0}", e.Message)); }
    }

    public System.Collections.IEnumerator CallPushBufferDataAfterDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        pushBufferData();
    }

    /// <summary>Sends the buffered ad events; the buffer joins with the event-buffer work.</summary>
    public void pushBufferData() { }

    public void setByteFuntionsForGameLogic(Action PullGameLogicRemoteFuntion)
    {
        // The second-analytics wrapper is not part of this build yet, so the callback waits for it.
        byteBrewHelperRemoteFuntion = PullGameLogicRemoteFuntion;
        log("ByteBerewHelper Instance Was Null. Will Initialize it Later.");
    }
}
