using Zindle.Game.Core;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Tests.Reliability.Soak;

/// <summary>
/// A player who knows where the level buttons are and little else: in the menu it works its way
/// to the next level of its list, with detours through whatever buttons it sees; in a level it
/// aims and launches, holds thrust, lets go through a lost pointer, presses any button it can see
/// and the Escape key, and after a while of play leaves for the menu. Now and then it holds a
/// press (on a button or anywhere) while the scene reloads or switches, as a crash's reload or a
/// level button does, and drags and lets go afterwards; drags a press off a button; presses
/// random keys. Every press is a pointer event at a point of the screen, so the UI's hit test
/// decides what is pressed, as for a player.
/// </summary>
internal sealed class MonkeyPlayer(GameHost host, int seed)
{
    private readonly Random random = new(seed);
    private readonly Queue<(long Frame, Action Act)> plan = new();
    private readonly List<UiButton> buttons = new();
    private long frame;
    private string scene = "";
    private string visit = "";
    private long sceneSince;
    private long levelBudget;
    private int nextLevel = -1;

    /// <summary>How many gestures of each kind were made.</summary>
    public Dictionary<string, int> Gestures { get; } = new();

    /// <summary>Feeds this frame's input; call before each tick.</summary>
    public void BeforeFrame(long current)
    {
        frame = current;
        if (host.Scenes.ActiveSceneName != scene)
        {
            scene = host.Scenes.ActiveSceneName;
            // a reload of the same level (a crash, the replay button) goes on with the same visit
            if (scene != visit)
            {
                visit = scene;
                sceneSince = frame;
                levelBudget = Seconds(8, 25);
                if (scene == LevelOrder.MenuSceneName) nextLevel = (nextLevel + 1) % LevelOrder.LevelCount;
            }
        }
        RunDue();
        if (plan.Count > 0) return;
        if (scene == LevelOrder.MenuSceneName) MenuStep();
        else LevelStep();
        // a new gesture begins in this frame
        RunDue();
    }

    private void RunDue()
    {
        while (plan.Count > 0 && plan.Peek().Frame <= frame) plan.Dequeue().Act();
    }

    private void MenuStep()
    {
        if (frame - sceneSince > Seconds(60, 60)) throw new InvalidOperationException($"the monkey has not found level {nextLevel} in a minute of the menu");
        // a press held while the level the monkey is after loads, as if the level button were held
        if (random.NextDouble() < 0.03)
        {
            int wanted = nextLevel;
            HoldThroughLoad("held through a switch to a level", () => SceneSwitcher.GetInstance(host)?.LoadLevel(wanted));
            return;
        }
        // a detour goes anywhere but into another level, so that the list is played through
        if (random.NextDouble() < 0.2 && TapRandomButton("menu detour", b => b.GetComponent<LevelItemController>() == null)) return;
        int target = nextLevel;
        if (Visible<LevelItemController>(i => i.Level == target) is { } level) Tap(level, "menu: level");
        else if (Visible<EpisodeItem>(e => e.Episode == LevelOrder.EpisodeOf(target)) is { } episode) Tap(episode, "menu: episode");
        else if (EpisodeLocked(LevelOrder.EpisodeOf(target)) && VisibleButton("Back Button") != null) EnterLockedLevel(target);
        else if (Visible<MainMenuPlayButtonController>(_ => true) is { } play) Tap(play, "menu: play");
        else if (!TapRandomButton("menu: way out")) Escape();
    }

    /// <summary>The episode's button is shown but locked: the game opens only the first three episodes.</summary>
    private bool EpisodeLocked(int episode)
    {
        foreach (EpisodeItem item in host.Scene.FindComponents<EpisodeItem>())
            if (item.Episode == episode && item.IsActiveAndEnabled && item.GetComponent<UiButton>() is { Interactable: false }) return true;
        return false;
    }

    /// <summary>
    /// A level of a locked episode opens only from the level before it, by completing it and
    /// pressing "next"; the monkey seldom completes a level, so it asks the switcher as that button would.
    /// </summary>
    private void EnterLockedLevel(int level)
    {
        Count("menu: locked episode's level through the switcher");
        SceneSwitcher.GetInstance(host)?.LoadLevel(level);
        Idle(5);
    }

    private void LevelStep()
    {
        bool paused = host.Time.TimeScale == 0;
        if (frame - sceneSince > levelBudget)
        {
            if (frame - sceneSince > levelBudget + Seconds(60, 60)) throw new InvalidOperationException($"the monkey could not leave {scene} in a minute");
            if (VisibleButton("Menu Button") is { } menu) Tap(menu, "leave: menu");
            else if (VisibleButton("Pause Button") is { } pause) Tap(pause, "leave: pause");
            else if (host.Scene.FindComponent<UiButton>() == null) LeaveButtonlessLevel();
            else if (!TapRandomButton("leave: any button")) Escape();
            return;
        }
        double roll = random.NextDouble();
        if (paused && roll < 0.7 && TapRandomButton("dialog button")) return;
        if (roll < 0.40) Aim();
        else if (roll < 0.70) HoldThrust();
        else if (roll < 0.76) LostPointer();
        else if (roll < 0.84 && TapRandomButton("level button")) { }
        else if (roll < 0.87) Escape();
        else if (roll < 0.89) HoldThroughLoad("held through a reload", () => SceneSwitcher.GetInstance(host)?.Reload());
        else if (roll < 0.90) HoldThroughLoad("held through a switch to the menu", () => SceneSwitcher.GetInstance(host)?.LoadMenu());
        else if (roll < 0.92) DragOffButton();
        else if (roll < 0.94) RandomKeys();
        else Idle(random.Next(10, 90));
    }

    /// <summary>
    /// Presses a button the monkey can see (or any point), keeps holding while <paramref name="load"/>
    /// loads a scene, then drags about the new scene and lets go (or loses the touch).
    /// </summary>
    private void HoldThroughLoad(string kind, Action load)
    {
        Count(kind);
        CollectPressable();
        Vec2 at = buttons.Count > 0 && random.NextDouble() < 0.8 ? Middle(buttons[random.Next(buttons.Count)]) : RandomPoint();
        int loadAt = random.Next(1, 10), frames = loadAt + random.Next(2, 90);
        bool cancel = random.NextDouble() < 0.2;
        At(0, () => { host.Input.PointerMove(at); host.Input.PointerDown(at); });
        At(loadAt, load);
        for (int i = loadAt + 1; i < frames; i += random.Next(1, 8))
        {
            Vec2 p = RandomPoint();
            At(i, () => host.Input.PointerMove(p));
        }
        At(frames, () =>
        {
            if (cancel) host.Input.PointerCancel();
            else host.Input.PointerUp(RandomPoint());
        });
        Idle(random.Next(1, 20), frames + 1);
    }

    /// <summary>Presses a button, drags off it and lets go elsewhere: no click, and the button shown released.</summary>
    private void DragOffButton()
    {
        CollectPressable();
        if (buttons.Count == 0) return;
        Count("press dragged off a button");
        Vec2 from = Middle(buttons[random.Next(buttons.Count)]), to = RandomPoint();
        int frames = random.Next(3, 30);
        At(0, () => { host.Input.PointerMove(from); host.Input.PointerDown(from); });
        for (int i = 1; i < frames; i++)
        {
            Vec2 p = from + (to - from) * (i / (float)frames);
            At(i, () => host.Input.PointerMove(p));
        }
        At(frames, () => host.Input.PointerUp(to));
        Idle(random.Next(1, 20), frames + 1);
    }

    private static readonly Key[] Keys = Enum.GetValues<Key>();

    /// <summary>One to three keys of any kind, in one frame or a few apart.</summary>
    private void RandomKeys()
    {
        Count("random keys");
        int count = random.Next(1, 4);
        for (int i = 0; i < count; i++)
        {
            Key key = Keys[random.Next(Keys.Length)];
            At(i, () => host.Input.ReleaseKey(key));
        }
        Idle(random.Next(5, 40), 3);
    }

    /// <summary>Touch, drag, let go: a launch when the launcher is ready, else a long touch.</summary>
    private void Aim()
    {
        Count("aim and launch");
        Vec2 from = RandomPoint(), to = RandomPoint();
        int frames = random.Next(3, 45);
        At(0, () => { host.Input.PointerMove(from); host.Input.PointerDown(from); });
        for (int i = 1; i < frames; i++)
        {
            float t = i / (float)frames;
            Vec2 p = from + (to - from) * t;
            At(i, () => host.Input.PointerMove(p));
        }
        At(frames, () => host.Input.PointerUp(to));
        Idle(random.Next(1, 40), frames + 1);
    }

    private void HoldThrust()
    {
        Count("thrust hold");
        Vec2 at = RandomPoint();
        int frames = random.Next(10, 150);
        At(0, () => { host.Input.PointerMove(at); host.Input.PointerDown(at); });
        for (int i = 10; i < frames; i += 10)
        {
            Vec2 p = at + new Vec2(random.Next(-40, 41), random.Next(-40, 41));
            At(i, () => host.Input.PointerMove(p));
        }
        At(frames, () => host.Input.PointerUp(at));
        Idle(random.Next(1, 30), frames + 1);
    }

    /// <summary>A touch the host loses (the window loses focus while the mouse is held).</summary>
    private void LostPointer()
    {
        Count("cancelled touch");
        Vec2 from = RandomPoint(), to = RandomPoint();
        int frames = random.Next(2, 60);
        At(0, () => { host.Input.PointerMove(from); host.Input.PointerDown(from); });
        At(frames / 2, () => host.Input.PointerMove(to));
        At(frames, () => host.Input.PointerCancel());
        Idle(random.Next(1, 30), frames + 1);
    }

    /// <summary>
    /// A placeholder level has no interface and so no way back; the monkey then asks the scene
    /// switcher for the menu, as the pause dialog's menu button would.
    /// </summary>
    private void LeaveButtonlessLevel()
    {
        Count("leave: placeholder level through the switcher");
        SceneSwitcher.GetInstance(host)?.LoadMenu();
        Idle(5);
    }

    private void Escape()
    {
        Count("escape key");
        At(0, () => host.Input.ReleaseKey(Key.Escape));
        Idle(random.Next(5, 40), 1);
    }

    private void Idle(int frames, int after = 0) => At(after + frames, () => { });

    private void CollectPressable(Func<UiButton, bool>? which = null)
    {
        buttons.Clear();
        foreach (UiButton b in host.Scene.FindComponents<UiButton>())
            if (Pressable(b) && b.Name != ResetButton && (which == null || which(b))) buttons.Add(b);
    }

    // The settings' reset of all progress would lock every level the monkey's list has yet to play.
    private const string ResetButton = "Reset Button";

    private bool TapRandomButton(string kind, Func<UiButton, bool>? which = null)
    {
        CollectPressable(which);
        if (buttons.Count == 0) return false;
        Tap(buttons[random.Next(buttons.Count)], kind);
        return true;
    }

    /// <summary>Presses at the middle of the button's rectangle and lets go a frame later.</summary>
    private void Tap(Component target, string kind)
    {
        Count(kind);
        Vec2 at = Middle(target);
        At(0, () => { host.Input.PointerMove(at); host.Input.PointerDown(at); });
        At(1, () => host.Input.PointerUp(at));
        Idle(random.Next(2, 30), 2);
    }

    private T? Visible<T>(Func<T, bool> which) where T : Component
    {
        foreach (T c in host.Scene.FindComponents<T>())
            if (which(c) && c.GetComponent<UiButton>() is { } button && Pressable(button)) return c;
        return null;
    }

    private UiButton? VisibleButton(string name)
    {
        foreach (UiButton b in host.Scene.FindComponents<UiButton>())
            if (b.Name == name && Pressable(b)) return b;
        return null;
    }

    /// <summary>A button the player can see and reach: shown, interactable, and on top at its middle (no dialog over it).</summary>
    private bool Pressable(UiButton b)
    {
        if (!b.IsActiveAndEnabled || !b.Interactable || b.GetComponent<UiRect>() is not { Canvas.IsActiveAndEnabled: true }) return false;
        for (Transform? t = host.Ui.HitTest(Middle(b), out _)?.Transform; t != null; t = t.Parent)
            if (t == b.Transform) return true;
        return false;
    }

    private static Vec2 Middle(Component target)
    {
        UiRect rect = target.GetComponent<UiRect>()!;
        var (min, size) = rect.Rect;
        return rect.Canvas!.ToScreen(min + new Vec2(size.X / 2, size.Y / 2));
    }

    private Vec2 RandomPoint() => new(random.Next(0, host.Screen.Width), random.Next(0, host.Screen.Height));

    private long Seconds(int low, int high) => (long)(random.Next(low, high + 1) * 60);

    private void At(int framesFromNow, Action act) => plan.Enqueue((frame + framesFromNow, act));

    private void Count(string kind) => Gestures[kind] = Gestures.GetValueOrDefault(kind) + 1;
}
