using _GAME.Analytics;
using _GAME.Level;
using _GAME.Tutorial;
using Game.Tests.Boot;
using Kiln;
using Kiln.Testing;
using Kiln.UI;

namespace Game.Tests.Tutorial;

/// <summary>
/// A game scene with every hub, the analytics hub and the battle tutorial logic. The tutorials are built from
/// a shape: one entry per tutorial, one number per step (how many targets it shows), the targets laid out on a
/// screen canvas in a row per step. Shots and analytics reports are recorded.
/// </summary>
internal sealed class TutorialFixture : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public TestHubs Hubs { get; private set; } = null!;
    public TutorialFeature Tutorial { get; private set; } = null!;
    public List<Vec3> Shots { get; } = new();
    public List<int> Reports { get; } = new();

    /// <summary>Clicks each target got from listeners that were on it before the tutorial ran (the click sound).</summary>
    public Dictionary<UiButton, int> OldClicks { get; } = new();

    public TutorialFixture(params int[][] tutorials)
    {
        Host.CreateScene("game", s =>
        {
            Hubs = TestHubs.Add(s);
            Tutorial = Hubs.Tutorial;
            var analytics = s.CreateNode("analytics").AddComponent<AnalyticsFeature>();
            analytics.OnTutorialPartCompleteEventSend += Reports.Add;
            Hubs.Player.OnTutorialShoot += Shots.Add;

            var canvas = s.CreateNode("tutorial canvas");
            canvas.AddComponent<UiCanvas>();
            Tutorial.Tutorials = new TutorialUIRefs[tutorials.Length];
            for (int t = 0; t < tutorials.Length; t++)
            {
                var node = new SceneNode("tutorial " + t);
                node.SetParent(canvas, false);
                var refs = node.AddComponent<TutorialUIRefs>();
                refs.Step_Part = 10 + t;
                refs.TutorialParts = new TutorialPart[tutorials[t].Length];
                for (int p = 0; p < tutorials[t].Length; p++)
                {
                    var targets = new UiButton[tutorials[t][p]];
                    for (int i = 0; i < targets.Length; i++) targets[i] = Target(node, new Vec2(200f + 250f * i, 300f + 300f * p));
                    refs.TutorialParts[p] = new TutorialPart { Targets = targets };
                }
                Tutorial.Tutorials[t] = refs;
            }

            s.CreateNode("tutorial logic").AddComponent<BattleTutorialLogic>();
        });
        Host.Step();
    }

    private UiButton Target(SceneNode parent, Vec2 position)
    {
        var node = new SceneNode("target");
        node.SetParent(parent, false);
        var rect = node.AddComponent<UiRect>();
        rect.SetAnchor(Vec2.Zero);
        rect.SizeDelta = new Vec2(200f, 200f);
        rect.AnchoredPosition = position;
        node.AddComponent<UiImage>();
        var button = node.AddComponent<UiButton>();
        OldClicks[button] = 0;
        button.OnClick.AddListener(() => OldClicks[button]++);
        // Authored shown, so a tutorial that never starts would leave them up.
        return button;
    }

    public UiButton[] Targets(int tutorial, int part) => Tutorial.Tutorials[tutorial].TutorialParts[part].Targets;

    /// <summary>Every target of every tutorial that is shown now.</summary>
    public List<UiButton> Shown() =>
        Tutorial.Tutorials.SelectMany(t => t.TutorialParts).SelectMany(p => p.Targets).Where(b => b.Node.ActiveSelf).ToList();

    /// <summary>Announces a level, as the level logic does.</summary>
    public void LoadLevel(bool tutorial, int index = 0)
    {
        var level = new SceneNode("level").AddComponent<LevelRefs>();
        level.IsTutorial = tutorial;
        level.tutorialIndex = index;
        Hubs.Level.OnLevelLoaded.Raise(level);
    }

    /// <summary>Presses a button with the pointer, as the player's finger would.</summary>
    public void Press(UiButton button)
    {
        Host.TapButton(button);
        Host.Step(2);
    }

    public void Dispose() => Host.Dispose();
}
