using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Shares a picture of the screen: the caller's <c>before</c> shows the logo and hides the buttons, the next
/// drawn frame is captured into the data folder, <c>after</c> puts the look back, and the file goes to the
/// device's share (on a desktop, a copy in the player's Pictures folder, or in the data folder when that cannot
/// be used). The player is told how it went and where the picture is. Nothing leaves the machine.
/// </summary>
public static class ShareControl
{
    public const string SHARE_PHOTO_NAME = "ScreenShot.png";

    /// <summary>How long to wait for the capture file, in seconds.</summary>
    public const float WAITTING_TIME = 1f;

    /// <summary>Where the capture is written: the data folder and the file's name.</summary>
    public static string PHOTO_PATH_NAME => Path.Combine(Application.PersistentDataPath, SHARE_PHOTO_NAME);

    public static string PathName => PHOTO_PATH_NAME;

    public static Task<bool> Share() => Share(null, null);

    public static Task<bool> Share(Action? before, Action? after) => Share(PHOTO_PATH_NAME, SHARE_PHOTO_NAME, before, after);

    /// <summary>Captures and shares; true when the picture reached the share.</summary>
    public static async Task<bool> Share(string pathName, string fileName, Action? before, Action? after)
    {
        bool captured;
        try
        {
            captured = await Prepare(pathName, fileName, before, after);
        }
        catch (Exception e)
        {
            Log.Error($"Share: the capture failed: {e.Message}");
            after?.Invoke();
            captured = false;
        }
        var shared = captured ? await WaitAndShare(pathName) : null;
        Tell(shared);
        return shared != null;
    }

    /// <summary>The notice of a share: failed, in the Pictures folder, or in the folder it really went to.</summary>
    private static void Tell(SharedFile? shared)
    {
        if (shared == null) NoticeBanner.Show(TextKeys.Share.Share_Failed);
        else if (shared.InPicturesFolder) NoticeBanner.Show(TextKeys.Share.Share_Saved);
        else NoticeBanner.Show(TextKeys.Share.Share_SavedIn, shared.Folder);
    }

    /// <summary>
    /// The look for the picture, then the capture of the frame drawn with it, then the look back. A stale file of
    /// an earlier share is deleted first, so an old picture is never shared.
    /// </summary>
    public static async Task<bool> Prepare(string pathName, string fileName, Action? before, Action? after)
    {
        before?.Invoke();
        await Wait.NextFrame();
        try
        {
            if (File.Exists(pathName)) File.Delete(pathName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Share: the old picture {pathName} could not be deleted: {e.Message}");
        }
        await Wait.NextFrame();
        var target = Path.Combine(Application.PersistentDataPath, fileName);
        bool ok = await Device.CaptureScreenAsync(target);
        if (!ok) Log.Warning($"Share: the screen could not be captured into {target}");
        await Wait.NextFrame();
        after?.Invoke();
        await Wait.NextFrame();
        return ok;
    }

    /// <summary>Waits up to <see cref="WAITTING_TIME"/> for the file, then hands it to the device's share; null when it went nowhere.</summary>
    private static async Task<SharedFile?> WaitAndShare(string pathName)
    {
        float waited = 0;
        while (!File.Exists(pathName))
        {
            if (waited >= WAITTING_TIME)
            {
                Log.Warning($"Share: no picture at {pathName} after {WAITTING_TIME} s; nothing is shared");
                return null;
            }
            await Wait.NextFrame();
            waited += GameTime.UnscaledDeltaTime;
        }
        var shared = Device.ShareFile(pathName, "");
        if (shared == null) Log.Warning($"Share: the device could not take {pathName}");
        return shared;
    }
}
