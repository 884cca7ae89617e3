namespace Tessaron.Device;

/// <summary>How an update is run: flexible (downloads while the player plays) and whether asset packs may be deleted.</summary>
public sealed record AppUpdateOptions(bool Flexible, bool AllowAssetPackDeletion)
{
    public static AppUpdateOptions FlexibleUpdate(bool allowAssetPackDeletion) => new(true, allowAssetPackDeletion);
}
