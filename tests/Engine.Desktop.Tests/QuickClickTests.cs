using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using WildArena.Engine.Desktop.Input;
using WildArena.Engine.UI;

namespace WildArena.Engine.Desktop.Tests;

public class QuickClickTests : RuntimeTest
{
    // Per frame: raw presses counted, whether the polled state showed a new press; then the clicks reported.
    [Theory]
    [InlineData("1+ 0-", "0 0")]      // both in the same frame
    [InlineData("1- 0+", "0 0")]      // raw first, window a frame later: one press, not two
    [InlineData("0+ 1-", "0 0")]      // window first, raw a frame later
    [InlineData("1- 0-", "0 1")]      // the window never showed it: one click, a frame late
    [InlineData("2- 0-", "0 2")]      // two quick clicks between two polls
    [InlineData("0+ 0- 0+", "0 0 0")] // a device the raw source does not watch: forgotten, nothing invented
    [InlineData("1- 1-", "0 1")]      // a second lost click while the first is reported counts next time round
    public void Raw_presses_the_window_did_not_show_become_clicks_once(string frames, string expected)
    {
        var r = new ClickReconciler(1);
        var got = frames.Split(' ').Select(f => r.Observe(0, f[0] - '0', f[1] == '+'));
        Assert.Equal(expected, string.Join(' ', got));
    }

    private sealed class Counter { public int clicks; }

    [DisplayFact]
    public void Four_clicks_each_pressed_and_released_within_one_poll_all_click_the_button()
    {
        if (XTest.Open() is not { } x) return; // no XTEST on this display: nothing to send the clicks with
        var canvas = UIFactory.CreateCanvas();
        var counter = new Counter();
        UIFactory.CreateButton("Everywhere", canvas.transform, "Click", UIAnchor.Center, Vector2.Zero, new Vector2(4000, 4000), () => counter.clicks++);
        DesktopHost? host = null;
        host = new DesktopHost(new DesktopHostOptions
        {
            MaxFrames = 90, TargetFps = 30, VSync = false, Audio = false, Width = 320, Height = 180,
            PerFrame = () =>
            {
                int f = host!.FramesRun;
                if (f == 5)
                {
                    var p = Raylib.GetWindowPosition();
                    x.Move((int)p.X + 160, (int)p.Y + 90);
                }
                // Press and release back to back: they reach the window in the same poll.
                if (f is 20 or 35 or 50 or 65) x.Click();
            },
        });
        try { Assert.Equal(0, host.Run()); }
        finally { x.Dispose(); }
        Assert.Equal(4, counter.clicks);
    }

    /// <summary>Sends pointer events through the X server's test extension.</summary>
    private sealed unsafe class XTest : IDisposable
    {
        private nint _display;
        private readonly delegate* unmanaged<nint, uint, int, nuint, int> _button;
        private readonly delegate* unmanaged<nint, int, int, int, nuint, int> _motion;
        private readonly delegate* unmanaged<nint, int> _flush, _close;

        private XTest(nint display, nint x11, nint xtst)
        {
            _display = display;
            _button = (delegate* unmanaged<nint, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeButtonEvent");
            _motion = (delegate* unmanaged<nint, int, int, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeMotionEvent");
            _flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
            _close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        }

        public static XTest? Open()
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXtst.so.6", out var xtst)) return null;
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            nint d = open(null);
            return d == 0 ? null : new XTest(d, x11, xtst);
        }

        public void Move(int x, int y) { _motion(_display, -1, x, y, 0); _flush(_display); }
        public void Click() { _button(_display, 1, 1, 0); _button(_display, 1, 0, 0); _flush(_display); }
        public void Dispose() { if (_display != 0) _close(_display); _display = 0; }
    }
}
