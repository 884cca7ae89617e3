using Tessaron;
using Tessaron.Placement;
using WildArena.Engine;

namespace WildArena.Game.Gameplay;

/// <summary>
/// The player's pickups waiting on their rewarded video. A pickup is taken at contact; its effect comes only with an
/// earned reward. When the video is refused, fails, or closes without the reward, the pickup is given back where it
/// was (disarmed until the player has stepped off it), so it is never lost for good.
/// </summary>
/// <remarks>On the player's object; main thread. Allocates nothing per frame (the list is kept).</remarks>
public sealed class PickupOffers : Component
{
    private sealed class Offer
    {
        public GameObject? Pickup;
        public string Kind = "";
        public bool Granted, Failed;
        public int Frame;
    }

    private readonly List<Offer> _pending = new();

    /// <summary>Pickups whose video has not given its outcome yet.</summary>
    public int Pending => _pending.Count;

    /// <summary>Takes <paramref name="pickup"/> and asks for the video that grants <paramref name="effect"/>.</summary>
    /// <returns>False when there was no ad facade: the pickup is then consumed with no effect.</returns>
    public bool Take(GameObject pickup, string kind, Action effect)
    {
        var offer = new Offer { Pickup = pickup, Kind = kind, Frame = Time.frameCount };
        RewardLedger.PickupTouched(kind);
        Log.Info($"Pickup {kind} taken: its effect comes with the rewarded video's reward");
        bool asked = GameAds.RequestRewarded(Placeholders.GamePlay, () =>
        {
            offer.Granted = true;
            RewardLedger.PickupGranted(kind);
            effect();
            Log.Info($"Pickup {kind} granted");
        }, () => offer.Failed = true);
        pickup.SetActive(false);
        if (asked && !offer.Granted) _pending.Add(offer);
        return asked;
    }

    protected override void Update()
    {
        if (_pending.Count == 0) return;
        bool busy = GameAds.RewardedInProgress;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var o = _pending[i];
            if (o.Granted) { _pending.RemoveAt(i); continue; }
            // Over when it failed, or once no video is in progress (refused, or closed and decided without a reward).
            if (!o.Failed && (busy || Time.frameCount == o.Frame)) continue;
            _pending.RemoveAt(i);
            GiveBack(o);
        }
    }

    private static void GiveBack(Offer o)
    {
        if (o.Pickup == null) return; // the level ended meanwhile
        var marker = o.Pickup.GetComponent<RewardedPickup>() ?? o.Pickup.AddComponent<RewardedPickup>();
        marker.Armed = false;
        o.Pickup.SetActive(true);
        RewardLedger.PickupReturned(o.Kind);
        Log.Info($"Pickup {o.Kind} given back: its video paid nothing; step off and touch it again to retry");
    }
}
