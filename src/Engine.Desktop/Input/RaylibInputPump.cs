using Raylib_cs;
using WildArena.Engine.Input;

namespace WildArena.Engine.Desktop.Input;

/// <summary>Copies the window's keyboard and mouse state into the engine's input layer once per frame, before the engine steps.</summary>
internal sealed class RaylibInputPump
{
    public void Pump()
    {
        // Taps shorter than one poll never show as held; the pressed-key queue still has them.
        for (int k = (int)Raylib.GetKeyPressed(); k != 0; k = (int)Raylib.GetKeyPressed())
        {
            var rk = (KeyboardKey)k;
            if (!Raylib.IsKeyDown(rk) && KeyMap.TryGet(rk, out var key)) { InputFeed.SetKey(key, true); InputFeed.SetKey(key, false); }
        }
        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Length; i++) InputFeed.SetKey(pairs[i].key, Raylib.IsKeyDown(pairs[i].raylib));

        InputFeed.SetMousePosition(Raylib.GetMousePosition());
        // A click pressed and released within one poll leaves no trace in Raylib's button state; real clicks last longer.
        for (int b = 0; b < 3; b++) InputFeed.SetMouseButton(b, Raylib.IsMouseButtonDown((MouseButton)b));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) InputFeed.AddMouseScroll(wheel);
    }

    /// <summary>Focus lost: nothing stays held.</summary>
    public void ReleaseAll() => InputFeed.ReleaseAll();
}
