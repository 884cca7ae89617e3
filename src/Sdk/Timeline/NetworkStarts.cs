using WildArena.Engine;

namespace Tessaron.Timeline;

/// <summary>
/// When each ad network was asked to start and how it answered, and the consent it was told: the debugger's networks
/// page. Written by the launch sequence's calls into the networks; cleared by the run reset.
/// </summary>
/// <remarks>Main thread (the networks answer there).</remarks>
public static class NetworkStarts
{
    /// <summary>One network's start.</summary>
    public sealed class Start
    {
        /// <summary>Unscaled time the start was asked for (-1: not asked in this run).</summary>
        public float AskedAt = -1f;
        /// <summary>Unscaled time the network answered (-1: no answer yet).</summary>
        public float AnsweredAt = -1f;
        public bool Succeeded;
        public string? Error;
        /// <summary>The consent the network was told (null: none told, as for AdMob, which asks the consent service itself).</summary>
        public bool? ConsentGiven;

        public bool Asked => AskedAt >= 0f;
        public bool Answered => AnsweredAt >= 0f;
        /// <summary>Seconds from the ask to the answer (-1 while there is none).</summary>
        public double Seconds => Answered ? AnsweredAt - AskedAt : -1;

        /// <summary>"not started", "starting", "started" or "failed".</summary>
        public string State => !Asked ? "not started" : !Answered ? "starting" : Succeeded ? "started" : "failed";

        internal void Clear()
        {
            AskedAt = AnsweredAt = -1f;
            Succeeded = false;
            Error = null;
            ConsentGiven = null;
        }
    }

    private static readonly Start s_max = new(), s_admob = new();

    internal static void ResetForRun()
    {
        s_max.Clear();
        s_admob.Clear();
    }

    public static Start Max => s_max;
    public static Start Admob => s_admob;

    internal static void Asked(Start s, bool? consent)
    {
        s.AskedAt = Time.unscaledTime;
        s.AnsweredAt = -1f;
        s.ConsentGiven = consent;
    }

    internal static void Answered(Start s, bool success, string? error)
    {
        s.AnsweredAt = Time.unscaledTime;
        s.Succeeded = success;
        s.Error = error;
    }
}
