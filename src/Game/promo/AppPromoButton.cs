/*
 * Carries one promotion from registration to click through a chain of web requests, each started
 * by the callback of the one before. FirstRun enters the chain where the stored flags allow: app,
 * device, enabled check, category, then the list of app ids. TakeAppFromList picks an id from a
 * list that the buttons share, asks for its picture and orientation, and builds the link that
 * OpenURL opens. A failed request ends the chain, except at the list, where UseFallbackLink still
 * supplies a link. The statics of AppPromoTransform must be filled before FirstRun runs.
 */
using System.Collections;
using System.Numerics;
using System.Text.RegularExpressions;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// One promotion tile: registers this game and device with the promotion service, learns which
/// app to show, loads its picture out of view, and tells the panels through
/// <see cref="adReadyEvent"/> when it can be shown. A click opens the app's store page and counts.
/// </summary>
public sealed partial class AppPromoButton : SceneBehaviour
{
    /// <summary>
    /// Store flags, 0 until the registration went through: this one needs the answer 1, the
    /// device's needs only an answer without an error.
    /// </summary>
    public const string NEW_APP_ID_KEY = "IsNewAppIDRegistered";
    public const string DEVICE_REGISTERED_KEY = "IsDeviceRegistered";
    public const string APP_ID_KEY = "AppIDPlayerPrefs";
    public static readonly Vector3 ParkingPosition = new(3453, 3453, 3455);

    /// <summary>The app ids still free for promotion in this run; null until the first list arrives.</summary>
    public static List<string>? splittedAppIDsArray;
    /// <summary>A picture is ready; the argument is the button's number.</summary>
    public static event Action<int>? adReadyEvent;

    public string BaseUrl = "", BaseUrlForApp = "", defaultAppID = "";
    /// <summary>
    /// Kept escaped from FirstRun on; Q can escape it again without harm, since no dot is left.
    /// </summary>
    public string AppID = "";
    public string resultString = "", ClickedAppID = "", imageURL = "";
    public int PromoAppDetailsIndex1;
    public bool isAdEnabled, isPortrait, didOpenURL, isGifReady;
    /// <summary>
    /// Sent with adReadyEvent and used by AppPromoTransform as an index into its three frames, so
    /// it must be 0 to 2 and match this button's place there.
    /// </summary>
    public int adNumber;
    /// <summary>
    /// Store key of the last link built; buttons that leave the name unchanged share the entry, and
    /// the last write stays.
    /// </summary>
    public string savedURLPlayerPref = "AppPromoURL";

    public RawImage? RimagePortrait, RimageLandScape, RimagePortraitBackground, RimageLandScapeBackground;
    public SceneObject? portraitButton, LandScapeButton;
    public Transform? currentTransform;

    static TimeSpan Limit => TimeSpan.FromSeconds(DeploymentSettings.Current.PromoTimeLimit);
    Vector2 FrameSize => Transform.Parent?.Owner.GetComponent<WidgetRect>()?.Size ?? Vector2.Zero;

    /// <summary>"." → "_DOT_"; an escaped id stays as it is.</summary>
    public static string Escape(string id) => id.Replace(".", "_DOT_");
    /// <summary>An id as it goes into a query: escaped, and percent-encoded so that no answer can add a parameter.</summary>
    static string Q(string id) => Uri.EscapeDataString(Escape(id));
    /// <summary>
    /// Undoes Escape for the store link: a_DOT_b becomes a.b, and an id with plain dots passes
    /// unchanged.
    /// </summary>
    public static string Unescape(string id) => id.Replace("_DOT_", ".");
    /// <summary>The device id with everything but ASCII letters and digits taken out.</summary>
    public static string DeviceIdForWire(string id) => NotLetterOrDigit().Replace(id, "");

    [GeneratedRegex("[^0-9a-zA-Z]+")]
    private static partial Regex NotLetterOrDigit();

    string DeviceID => DeviceIdForWire(Runtime.Devices.DeviceId);

    protected override void FirstRun()
    {
        // Must come before the flags are read below: with the prefs gone, registration starts from
        // the first step again.
        if (AppPromoTransform.DeletePrefsStatic) Store.DeleteAll();
        bool android = AppPromoTransform.isAppAndroid;
        var deployment = DeploymentSettings.Current;
        BaseUrl = android ? deployment.PromoBaseAndroid : deployment.PromoBaseOther;
        BaseUrlForApp = android ? deployment.StorePrefixAndroid : deployment.StorePrefixOther;
        defaultAppID = android ? deployment.DefaultAppIdAndroid : deployment.DefaultAppIdOther;
        AppID = Escape(AppPromoTransform.AppIDStatic);

        var (w, h) = (FrameSize.X, FrameSize.Y);
        // The portrait picture gets two thirds of the frame's width, the landscape one two thirds
        // of its height: 300 + 300 / -3 = 200. PromoLayout.Show sets the sizes again when the tile
        // is shown.
        SetSize(RimagePortrait?.Owner, w + w / -3, h);
        SetSize(RimageLandScape?.Owner, w, h + h / -3);
        SetSize(RimageLandScapeBackground?.Owner, w, h + h / -3);
        SetSize(RimagePortraitBackground?.Owner, w, h + h / -3);
        SetSize(portraitButton, w + w / -3, h);
        SetSize(LandScapeButton, w, h + h / -3);
        currentTransform = Transform;
        // Moved away but left active, because GetTexture starts a download only while the object
        // is active in the hierarchy.
        Transform.LocalPosition = ParkingPosition;

        if (BaseUrl.Length == 0) return; // promotion is off in this deployment
        // An unregistered app starts at the first step, a registered app on an unregistered device
        // at the second; with both flags set the chain starts at the enabled check.
        if (Store.GetInt(NEW_APP_ID_KEY, 0) == 0) StartRoutine(RegisterNewAppID());
        else if (Store.GetInt(DEVICE_REGISTERED_KEY, 0) != 0) StartRoutine(GetIsAdEnabled(adNumber));
        else StartRoutine(RegisterDeviceID_AppID());
    }

    /// <summary>
    /// Does nothing for a null object or one without a WidgetRect, so callers can pass optional
    /// parts straight in.
    /// </summary>
    internal static void SetSize(SceneObject? o, float w, float h)
    {
        if (o?.GetComponent<WidgetRect>() is { } rect) rect.Size = new Vector2(w, h);
    }

    /// <summary>Sends one GET after <see cref="BaseUrl"/> and waits for it.</summary>
    IEnumerator Get(string pathAndQuery, Action<WebFetch> done)
    {
        var request = WebFetch.Text(BaseUrl + pathAndQuery, Limit);
        yield return new WaitUntil(() => request.IsDone);
        // Logs only the call's name, cutting off the query with its app and device ids.
        if (request.Error != null) Log.Info($"Promotion {pathAndQuery.Split('?')[0]}: {request.Error}");
        // Called after a failure too, so a callback that reads the body has to look at Error
        // first; Count relies on this to clear didOpenURL.
        done(request);
    }

    static string Unquoted(WebFetch r) => r.Body.Replace("\"", "");

    IEnumerator RegisterNewAppID() => Get("registernewappid?AppID=" + Q(AppID), r =>
    {
        if (r.Error != null) return;
        Log.Info("RegisterNewAppID " + WebFetch.Printable(Unquoted(r)));
        // Compared with any quotes still on: only a bare 1 sets the flag and lets the device
        // registration follow.
        if (r.Body != "1") return;
        Store.SetInt(NEW_APP_ID_KEY, 1);
        if (Store.GetInt(DEVICE_REGISTERED_KEY, 0) == 0)
        {
            StartRoutine(RegisterDeviceID_AppID());
            Store.SetString(APP_ID_KEY, Escape(AppID));
        }
    });

    IEnumerator RegisterDeviceID_AppID() => Get("registerappiddeviceid?AppID=" + Q(AppID) + "&DeviceID=" + DeviceID, r =>
    {
        if (r.Error != null) return;
        Store.SetInt(DEVICE_REGISTERED_KEY, 1);
        StartRoutine(GetIsAdEnabled(adNumber));
    });

    IEnumerator GetIsAdEnabled(int index) => Get("getisadenabledfromappid?AppID=" + Q(AppID), r =>
    {
        if (r.Error != null) return;
        Log.Info("GetIsAdEnabled " + WebFetch.Printable(Unquoted(r)));
        if (r.Body == "1")
        {
            isAdEnabled = true;
            StartRoutine(GetCategoryIDFromAppID(AppID, index));
            return;
        }
        // Any answer but a bare 1 hides both areas and asks for nothing more.
        isAdEnabled = false;
        portraitButton?.SetActive(false);
        LandScapeButton?.SetActive(false);
    });

    IEnumerator GetCategoryIDFromAppID(string APPID, int index) => Get("getcategoryidfromourappid?AppID=" + Q(APPID), r =>
    {
        if (r.Error != null) return;
        string category = Unquoted(r);
        Log.Info("GetCategoryID " + WebFetch.Printable(category));
        StartRoutine(GetAllAppIDsFromDeviceID(category));
    });

    IEnumerator GetAllAppIDsFromDeviceID(string CategoryID) =>
        Get("getallappidsfromdeviceid?DeviceID=" + DeviceID + "&CategoryID=" + Uri.EscapeDataString(CategoryID), r =>
        {
            if (r.Error != null) UseFallbackLink();
            else TakeAppFromList(r.Body);
        });

    /// <summary>Takes an app for this button from the run's list, filling the list from the answer the first time.</summary>
    internal void TakeAppFromList(string body)
    {
        if (splittedAppIDsArray is null)
        {
            // Quotes and brackets go, then commas split: ["a.b","c.d"] gives a.b and c.d. Entries
            // that are just a line break are dropped; an empty answer still leaves one empty
            // entry, for which GetImageURL sends nothing.
            splittedAppIDsArray = body.Replace("\"", "").Replace("[", "").Replace("]", "").Split(',').Where(e => e != "\n").ToList();
            foreach (var id in splittedAppIDsArray) Log.Info("Promoted app " + WebFetch.Printable(id));
        }
        // The same list object as the static, so RemoveAt below also takes the id away from the
        // other buttons.
        var list = splittedAppIDsArray;
        if (list.Count == 0) return;
        int pick = list.Count == 1 ? 0 : Rng.Range(0, list.Count - 1);
        ClickedAppID = list[pick];
        // The last id stays in the list: with three ids the third button leaves its own there, and
        // a later button would get it again.
        if (list.Count > 1) list.RemoveAt(pick);
        StartRoutine(GetImageURL(Escape(ClickedAppID), adNumber));
        StartRoutine(GetOrientation(Escape(ClickedAppID), adNumber));
        resultString = BaseUrlForApp + Unescape(ClickedAppID);
        // Kept for UseFallbackLink, for a time when the list cannot be fetched.
        Store.SetString(savedURLPlayerPref, resultString);
    }

    /// <summary>
    /// Supplies a link only and asks for no picture: the last stored link, or the default app's
    /// store page when none is stored.
    /// </summary>
    void UseFallbackLink()
    {
        string link = Store.GetString(savedURLPlayerPref, "");
        if (link.Length == 0) link = BaseUrlForApp + Unescape(defaultAppID);
        resultString = link.Replace("\"", "").Replace("[", "");
    }

    IEnumerator GetImageURL(string APPID, int PromoAppDetailsIndex)
    {
        if (APPID is "0" or "") yield break;
        yield return Get("getimagefromappid?PromoAppID=" + Q(APPID), r =>
        {
            if (r.Error == null) GetTexture(Unquoted(r), PromoAppDetailsIndex);
        });
    }

    /// <summary>
    /// Only the exact word Portrait, once its quotes are off, selects the portrait area; any other
    /// answer selects landscape.
    /// </summary>
    IEnumerator GetOrientation(string APPID, int PromoAppDetailsIndex) => Get("getorientationfromappid?PromoAppID=" + Q(APPID), r =>
    {
        if (r.Error != null) return;
        isPortrait = Unquoted(r) == "Portrait";
        portraitButton?.SetActive(isPortrait);
        LandScapeButton?.SetActive(!isPortrait);
    });

    IEnumerator Count(string call, Action? finished = null) =>
        Get(call + "?AppID=" + Q(AppID) + "&PromoAppID=" + Q(ClickedAppID) + "&DeviceID=" + DeviceID, _ => finished?.Invoke());

    public void IncreaseImpressionCount() => StartRoutine(Count("appidimpressioncount"));
    IEnumerator IncreaseClickCount() => Count("appidclickcount", () => didOpenURL = false);
    IEnumerator SetAppID_DeviceIDForConversionCount() => Count("appiddeviceidconversioncount");

    /// <summary>The click of either clickable area: the store page once, a click and a conversion counted.</summary>
    public void OpenURL()
    {
        // Clicks are ignored until the click count request has ended, in success or failure, which
        // clears the flag.
        if (didOpenURL) return;
        didOpenURL = true;
        StartRoutine(IncreaseClickCount());
        StartRoutine(SetAppID_DeviceIDForConversionCount());
        Runtime.Devices.OpenUrl(resultString);
    }

    /// <summary>
    /// Clears the two registration flags as well, so the next FirstRun registers again.
    /// </summary>
    public void deletePrefs() => Store.DeleteAll();
}
