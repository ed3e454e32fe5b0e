using Cradlebright.Engine;
using Cradlebright.Game;
using Cradlebright.Text;
using Cradlebright.Hosting;

namespace Cradlebright.Scenes;

/// <summary>
/// The parents' corner behind the lock on "Home": one calm screen in grown-up words with the
/// volumes (each with a sample), the daily play-time limit, the maker's other games and the
/// full-screen ads, less motion, starting again from the first activity (asked once more), and the
/// terms and privacy notice of the game itself. The lock asks the grown-up question first; the
/// screen is made at its first opening, so a scene that never opens it pays nothing.
/// </summary>
public sealed class ParentsCorner : Component
{
    public const string Name = "Parents' corner";

    /// <summary>The button that picks the language of the next start.</summary>
    public const string LanguageButtonName = "Parents' language";

    /// <summary>Under the terms and the privacy notice (50), which open over it.</summary>
    public const int CanvasOrder = 48;

    private static readonly Color Ink = new(0.25f, 0.2f, 0.4f, 1f);
    private static readonly Color Plain = new(0.47f, 0.36f, 0.78f, 1f);
    private static readonly Color Chosen = new(0.2f, 0.55f, 0.35f, 1f);
    private static readonly AudioChannel[] Channels = [AudioChannel.Music, AudioChannel.Voice, AudioChannel.Effects];

    public SceneObject? terms;
    public SceneObject? privacy;

    private SceneObject? _root;
    private readonly Dictionary<string, UiText> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UiButton> _buttons = new(StringComparer.Ordinal);
    private SceneObject? _sure;
    private AudioSource? _sample;

    /// <summary>The corner's screen, once made.</summary>
    public SceneObject? Screen => _root;

    /// <summary>Makes <paramref name="button"/> open the corner through the grown-up question.</summary>
    public static ParentsCorner Behind(SceneObject button, SceneObject? terms, SceneObject? privacy)
    {
        ArgumentNullException.ThrowIfNull(button);
        ParentsCorner corner = button.AddComponent<ParentsCorner>(c =>
        {
            c.terms = terms;
            c.privacy = privacy;
        });
        UiButton b = button.GetComponent<UiButton>()!;
        b.Target = corner;
        b.Operation = nameof(Ask);
        return corner;
    }

    /// <summary>The lock: asks the grown-up question, and opens the corner on a right answer.</summary>
    public void Ask()
    {
        if (_root.IsAlive() && _root!.ActiveSelf)
        {
            return;
        }
        World.Urls.Gate.Ask(yes =>
        {
            if (yes && !IsDestroyed)
            {
                Open();
            }
        });
    }

    /// <summary>Shows the corner (made at the first call).</summary>
    public void Open()
    {
        if (!_root.IsAlive())
        {
            Build();
        }
        _sure?.SetActive(false);
        _root!.SetActive(true);
        Refresh();
        World.Log.Log("Parents' corner opened.");
    }

    public void CloseCorner()
    {
        if (_root.IsAlive())
        {
            _root!.SetActive(false);
        }
        World.Log.Log("Parents' corner closed.");
    }

    public void Louder(int channel) => Change(channel, +1);

    public void Softer(int channel) => Change(channel, -1);

    /// <summary>Plays a short sample on the channel, at its volume.</summary>
    public void Hear(int channel)
    {
        ContentLibrary c = World.Content;
        _sample ??= _root!.AddComponent<AudioSource>();
        _sample.Stop();
        _sample.Clip = (AudioChannel)channel switch
        {
            AudioChannel.Music => c.Sound("music-loop"),
            AudioChannel.Voice => c.Sound("voice-yay"),
            _ => c.Sound("chime"),
        };
        _sample.Volume = (AudioChannel)channel == AudioChannel.Music ? 0.35f : 1f;
        _sample.Play();
        CancelScheduled(nameof(EndSample));
        Schedule(nameof(EndSample), 3f);
    }

    public void EndSample() => _sample?.Stop();

    public void Limit(int minutes)
    {
        ParentSettings.Of(World).PlayLimitMinutes = minutes;
        Refresh();
    }

    public void SwitchOtherGames()
    {
        ParentSettings s = ParentSettings.Of(World);
        s.OtherGames = !s.OtherGames;
        Refresh();
    }

    public void SwitchFullScreenAds()
    {
        ParentSettings s = ParentSettings.Of(World);
        s.FullScreenAds = !s.FullScreenAds;
        Refresh();
    }

    public void SwitchLessMotion()
    {
        ParentSettings s = ParentSettings.Of(World);
        s.LessMotion = !s.LessMotion;
        Refresh();
    }

    /// <summary>One-button play for this run at once, and stored for every run after.</summary>
    public void SwitchOneButton()
    {
        bool on = !World.Focus.Options.OneButton;
        World.Focus.Options = World.Focus.Options with { OneButton = on };
        World.Settings.SetInt(FocusSetup.OneButtonSetting, on ? 1 : 0);
        World.Settings.Save();
        World.Log.Log($"Parents' corner: one-button play {(on ? "on" : "off")}.");
        Refresh();
    }

    /// <summary>Asks once more before the progress goes back to the first activity.</summary>
    public void StartAgain() => _sure?.SetActive(true);

    public void StartAgainSure()
    {
        World.Settings.SetInt(GameNames.LevelSetting, 0);
        World.Log.Log("Parents' corner: progress set back to the first activity.");
        _sure?.SetActive(false);
    }

    public void StartAgainNot() => _sure?.SetActive(false);

    public void ShowTerms() => Show(terms);

    public void ShowPrivacy() => Show(privacy);

    private static void Show(SceneObject? popup)
    {
        if (popup.IsAlive())
        {
            popup!.SetActive(true);
        }
    }

    private void Change(int channel, int by)
    {
        ParentSettings s = ParentSettings.Of(World);
        var c = (AudioChannel)channel;
        s.SetVolume(c, s.Volume(c) + by);
        Refresh();
    }

    private void Refresh()
    {
        if (!_root.IsAlive())
        {
            return;
        }
        ParentSettings s = ParentSettings.Of(World);
        foreach (AudioChannel c in Channels)
        {
            _values[c.ToString()].Text = CornerTexts.Step(s.Volume(c));
        }
        foreach (int minutes in ParentSettings.PlayLimits)
        {
            _buttons["limit " + minutes].Color = s.PlayLimitMinutes == minutes ? Chosen : Plain;
        }
        PlayTime play = PlayTime.Of(World);
        _values["played"].Text = CornerTexts.PlayedToday(World.Text, play.Seconds, play.SecondsPerMinute);
        Switch("other games", s.OtherGames);
        Switch("full-screen ads", s.FullScreenAds);
        Switch("less motion", s.LessMotion);
        Switch("one button", World.Focus.Options.OneButton);
        string chosen = ChosenLanguage();
        _values["language"].Text = CornerTexts.Language(World.Text, NameOf(chosen));
        _values["next start"].Object.SetActive(chosen != World.Text.Code);
    }

    /// <summary>Stores the next of the game's languages, spoken from the next start.</summary>
    public void NextLanguage()
    {
        IReadOnlyList<string> known = TextTable.Known(World.Content.Root);
        if (known.Count == 0)
        {
            return;
        }
        int at = known.ToList().IndexOf(ChosenLanguage());
        string next = known[(at + 1) % known.Count];
        World.Settings.SetInt(LanguageChoice.SettingKey, LanguageTag.ToSetting(next));
        World.Log.Log($"Parents' corner: language \"{next}\" stored for the next start.");
        Refresh();
    }

    // the stored language if the game has it, else the one spoken
    private string ChosenLanguage()
    {
        string? stored = World.Settings.HasKey(LanguageChoice.SettingKey) ? LanguageTag.FromSetting(World.Settings.GetInt(LanguageChoice.SettingKey)) : null;
        return stored is not null && TextTable.Known(World.Content.Root).Contains(stored) ? stored : World.Text.Code;
    }

    private string NameOf(string code) => TextTable.Read(World.Content.Root, code, out _)?.Name ?? code;

    private void Switch(string key, bool on)
    {
        _buttons[key].Color = on ? Chosen : Plain;
        _values[key].Text = on ? World.Text[GameTexts.CornerOn] : World.Text[GameTexts.CornerOff];
    }

    private void Build()
    {
        Translation t = World.Text;
        _root = World.CreateObject(Name);
        _root.AddComponent<Canvas>().SortingOrder = CanvasOrder;
        Image("Parents' corner veil", new Vector2(0f, 0f), new Vector2(4000f, 4000f), new Color(0.1f, 0.12f, 0.2f, 0.55f));
        Image("Parents' corner panel", new Vector2(0f, 0f), new Vector2(960f, 570f), new Color(1f, 0.99f, 0.96f, 1f));
        Text("Parents' corner title", t[GameTexts.CornerTitle], new Vector2(-220f, 245f), new Vector2(440f, 50f), 36f);
        // top: the language, stored for the next start (the glyphs and voice lines are the run's)
        _buttons["language"] = Button(LanguageButtonName, "", new Vector2(165f, 245f), new Vector2(260f, 52f), nameof(NextLanguage));
        _values["language"] = _buttons["language"].Object.Transform.Children[0].Object.GetComponent<UiText>()!;
        _values["next start"] = Text("Language next start", t[GameTexts.CornerNextStart], new Vector2(165f, 206f), new Vector2(260f, 24f), 17f);
        UiButton close = Button("Parents' corner close", t[GameTexts.Close], new Vector2(380f, 245f), new Vector2(150f, 52f), nameof(CloseCorner));
        _root.AddComponent<BackCloses>(b => b.closeButton = close);

        // left: the three volumes, each with a sample
        for (int i = 0; i < Channels.Length; i++)
        {
            AudioChannel c = Channels[i];
            float y = 175f - i * 68f;
            // the objects keep the channel's name in every language; the words are the language's
            string name = c.ToString();
            string label = c switch { AudioChannel.Music => t[GameTexts.CornerMusic], AudioChannel.Voice => t[GameTexts.CornerVoice], _ => t[GameTexts.CornerEffects] };
            Text(name + " label", label, new Vector2(-375f, y), new Vector2(150f, 50f), 28f);
            Button(name + " softer", "-", new Vector2(-265f, y), new Vector2(60f, 56f), nameof(Softer), (int)c);
            _values[c.ToString()] = Text(name + " volume", "", new Vector2(-200f, y), new Vector2(60f, 50f), 30f);
            Button(name + " louder", "+", new Vector2(-135f, y), new Vector2(60f, 56f), nameof(Louder), (int)c);
            Button(name + " sample", t[GameTexts.CornerHear], new Vector2(-40f, y), new Vector2(110f, 56f), nameof(Hear), (int)c);
        }

        // right: the play-time limit
        Text("Play limit label", t[GameTexts.CornerPlayLimit], new Vector2(235f, 170f), new Vector2(420f, 44f), 28f);
        for (int i = 0; i < ParentSettings.PlayLimits.Count; i++)
        {
            int minutes = ParentSettings.PlayLimits[i];
            _buttons["limit " + minutes] = Button("Play limit " + (minutes == 0 ? "Off" : minutes.ToString(System.Globalization.CultureInfo.InvariantCulture)), CornerTexts.Minutes(t, minutes),
                new Vector2(65f + i * 85f, 110f), new Vector2(76f, 56f), nameof(Limit), minutes);
        }
        _values["played"] = Text("Played today", "", new Vector2(235f, 60f), new Vector2(420f, 36f), 22f);

        // right: the ads and the look of play
        SwitchRow("other games", t[GameTexts.CornerOtherGames], 0f, nameof(SwitchOtherGames));
        SwitchRow("full-screen ads", t[GameTexts.CornerFullScreenAds], -62f, nameof(SwitchFullScreenAds));
        SwitchRow("less motion", t[GameTexts.CornerLessMotion], -124f, nameof(SwitchLessMotion));
        SwitchRow("one button", t[GameTexts.CornerOneButton], -184f, nameof(SwitchOneButton));

        // left, below the volumes: start again, asked once more
        Button("Start again", t[GameTexts.CornerStartAgain], new Vector2(-230f, -45f), new Vector2(440f, 56f), nameof(StartAgain));
        _sure = World.CreateObject("Start again sure", _root.Transform);
        Text("Start again question", t[GameTexts.CornerStartAgainSure], new Vector2(-230f, -100f), new Vector2(440f, 40f), 20f, _sure);
        Button("Start again yes", t[GameTexts.CornerYes], new Vector2(-310f, -150f), new Vector2(240f, 52f), nameof(StartAgainSure), parent: _sure);
        Button("Start again no", t[GameTexts.CornerNo], new Vector2(-110f, -150f), new Vector2(120f, 52f), nameof(StartAgainNot), parent: _sure);
        _sure.SetActive(false);

        // the terms and the privacy notice, in the game itself: readable offline
        Button("Parents' terms", t[GameTexts.TermsTitle], new Vector2(-300f, -235f), new Vector2(260f, 56f), nameof(ShowTerms));
        Button("Parents' privacy", t[GameTexts.PrivacyTitle], new Vector2(-20f, -235f), new Vector2(260f, 56f), nameof(ShowPrivacy));
    }

    private void SwitchRow(string key, string label, float y, string operation)
    {
        Text(key + " label", label, new Vector2(165f, y), new Vector2(270f, 44f), 24f);
        _buttons[key] = Button(key + " switch", "", new Vector2(380f, y), new Vector2(130f, 52f), operation);
        _values[key] = _buttons[key].Object.Transform.Children[0].Object.GetComponent<UiText>()!;
    }

    private UiImage Image(string name, Vector2 at, Vector2 size, Color color) =>
        World.CreateObject(name, _root!.Transform).AddComponent<UiImage>(i =>
        {
            i.AnchoredPosition = at;
            i.Size = size;
            i.Color = color;
        });

    private UiText Text(string name, string text, Vector2 at, Vector2 size, float fontSize, SceneObject? parent = null) =>
        World.CreateObject(name, (parent ?? _root!).Transform).AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.AnchoredPosition = at;
            t.Size = size;
            t.FontSize = fontSize;
            t.Color = Ink;
        });

    private UiButton Button(string name, string label, Vector2 at, Vector2 size, string operation, object? argument = null, SceneObject? parent = null)
    {
        SceneObject o = World.CreateObject(name, (parent ?? _root!).Transform);
        UiButton b = o.AddComponent<UiButton>(b =>
        {
            b.AnchoredPosition = at;
            b.Size = size;
            b.Color = Plain;
            b.Target = this;
            b.Operation = operation;
            b.Argument = argument;
        });
        World.CreateObject(name + " label", o.Transform).AddComponent<UiText>(t =>
        {
            t.Text = label;
            t.AnchoredPosition = at;
            t.Size = size;
            t.FontSize = Math.Min(26f, size.Y * 0.48f);
            t.Color = Color.White;
        });
        return b;
    }
}
