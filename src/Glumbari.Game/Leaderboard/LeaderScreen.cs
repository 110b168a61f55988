using System.Collections;
using System.Globalization;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;
using Glumbari.Engine.Net;
using Glumbari.Engine.UI;

namespace Glumbari;

/// <summary>
/// The leaderboard panel: the top 50 from the leaderboard server, the run's result, and name entry with the
/// blocked-word check that sends the result. Two faces replace each other: the board and the name panel.
/// The exchanges are routines of this object; hiding it or leaving the scene ends them and cancels their
/// requests.
/// </summary>
public sealed class LeaderScreen : Component
{
    public const string ScriptPath = "/mollivane_data.php";
    public const string InvalidNameResult = "Invalid Name";
    /// <summary>Most "Invalid" lines one response writes to the log; the rest are counted in one line.</summary>
    public const int MaxInvalidLogLines = 10;

    public readonly struct Sdata(string name, int score)
    {
        public readonly string name = name;
        public readonly int score = score;
        public override string ToString() => name + ": " + score.ToString(CultureInfo.InvariantCulture);
    }

    private GameManager? GM;
    /// <summary>The endpoint address: the leaderboard host setting followed by <see cref="ScriptPath"/>.</summary>
    public readonly string myURL = (GameApp.Settings.LeaderboardUrl ?? "").Trim().TrimEnd('/') + ScriptPath;
    public LeaderContent leaderContent = null!;
    public List<Sdata> sdatas = new();
    public GameObject invalidName = null!;
    public InputField PlayerNameField = null!;
    public GameObject btnSubmit = null!;
    public TextLabel bestTxt = null!;
    public GameObject? keyboard;
    public GameObject submitScreen = null!;
    public GameObject leaderBoard = null!;
    public bool isLoadeing;
    public TextLabel nameTxt = null!;
    public TextLabel scoreTxt = null!;
    public TextLabel dayTxt = null!;
    public TextLabel nickTxt = null!;
    public TextLabel enterTxt = null!;
    public TextLabel invalidTxt = null!;
    public TextLabel submitTxt1 = null!;
    public TextLabel submitTxt2 = null!;
    public int submittedScore;
    public List<string> wordsArr = new(BlockedWords.All);

    [NotCloned] private Uri? _endpoint;
    [NotCloned] private bool _endpointChecked;
    [NotCloned] private readonly List<(string routine, HttpRequest request)> _inFlight = new();
    [NotCloned] private WaitForSeconds? _twoSeconds;

    /// <summary>The client the exchanges go through (the game's shared one unless a scene sets another).</summary>
    [NotCloned] public IHttpClient? http;

    /// <summary>Requests sent and not yet released (tests watch this).</summary>
    internal int RequestsInFlight => _inFlight.Count;

    public void Init()
    {
        GM = GameManager.instance;
        leaderContent.Init();
        Translate();
    }

    public void Translate()
    {
        if (GM?.language != "RU") return;
        nameTxt.text = "ЛИДЕРЫ";
        scoreTxt.text = "Ваше достижение";
        dayTxt.text = "дней";
        nickTxt.text = "Никнейм:";
        enterTxt.text = "Введите имя";
        invalidTxt.text = "Запрещеное имя";
        submitTxt1.text = "Отправить";
        submitTxt2.text = "Отправить";
    }

    public void Open(bool isEndGame)
    {
        if (GM == null) Init();
        gameObject.SetActive(true);
        invalidName.SetActive(false);
        if (!isLoadeing) GetTop50();
        CloseSubmitScreen();
        if (isEndGame) btnSubmit.SetActive(true);
        else
        {
            GM!.totalDay = GM.day;
            btnSubmit.SetActive(false);
        }
        bestTxt.text = GM!.totalDay.ToString(CultureInfo.InvariantCulture);
    }

    public void Close() => gameObject.SetActive(false);

    public void OpenSubmitScreen()
    {
        GM?.SM?.PlaySound(4);
        PlayerNameField.text = GM?.playerName ?? "";
        invalidName.SetActive(false);
        OpenKeyboard(true);
        submitScreen.SetActive(true);
        leaderBoard.SetActive(false);
        // on the desktop the real keyboard can type at once
        if (!Application.IsMobilePlatform) PlayerNameField.Focus();
    }

    public void CloseSubmitScreen()
    {
        GM?.SM?.PlaySound(4);
        submitScreen.SetActive(false);
        leaderBoard.SetActive(true);
    }

    public void OpenKeyboard(bool show)
    {
        if (Application.IsMobilePlatform || keyboard == null) return;
        keyboard.SetActive(show);
    }

    public void PressKey(string key)
    {
        PlayerNameField.Focus();
        PlayerNameField.text += key;
    }

    public void Backspace()
    {
        string t = PlayerNameField.text;
        if (t.Length == 0) return;
        int cut = t.Length >= 2 && char.IsLowSurrogate(t[^1]) && char.IsHighSurrogate(t[^2]) ? 2 : 1;
        PlayerNameField.text = t[..^cut];
    }

    public void Enter()
    {
        OpenKeyboard(false);
        PlayerNameField.Unfocus();
    }

    public void Submit()
    {
        invalidName.SetActive(false);
        string name = PlayerNameField.text;
        // a name of spaces only would show as an empty row: refused like an empty one
        if (string.IsNullOrWhiteSpace(name) || CheckWords(name) == InvalidNameResult)
        {
            invalidName.SetActive(true);
            return;
        }
        var gm = GM!;
        gm.playerName = name;
        btnSubmit.SetActive(false);
        if (submittedScore != gm.totalDay && isLoadeing && CheckBestScore())
        {
            submittedScore = gm.totalDay;
            StartRoutine("Get_Name", Get_Name());
        }
        CloseSubmitScreen();
    }

    /// <summary>"Invalid Name" when the name holds a blocked entry (after lower-casing), else the lower-cased name.</summary>
    /// <remarks>
    /// Lower-casing and the search follow the current culture. An entry of printable ASCII can only be found in a
    /// name, under any culture's rules, if it occurs in the name's printable ASCII characters taken on their own
    /// (what the culture ignores, or reads as another letter, is never printable ASCII), so that quick ordinal
    /// test comes first and the culture's search runs only on the entries that pass it.
    /// </remarks>
    public string CheckWords(string name)
    {
        var culture = CultureInfo.CurrentCulture;
        string lower = name.ToLower(culture);
        var compare = culture.CompareInfo;
        Span<char> buffer = lower.Length <= 256 ? stackalloc char[lower.Length] : new char[lower.Length];
        int n = 0;
        foreach (char c in lower)
            if (c is >= ' ' and <= '~') buffer[n++] = c;
        ReadOnlySpan<char> ascii = buffer[..n];
        var words = wordsArr;
        for (int i = 0; i < words.Count; i++)
        {
            string w = words[i];
            if (lower == w) return InvalidNameResult;
            if (!w.AsSpan().ContainsAnyExceptInRange(' ', '~') && !ascii.Contains(w, StringComparison.Ordinal)) continue;
            if (compare.IndexOf(lower, w, CompareOptions.None) >= 0) return InvalidNameResult;
        }
        return lower;
    }

    // ---- the exchange ------------------------------------------------------------------------

    public void GetTop50() => Restart("Get_Top_50", Get_Top_50);

    public void SubmitNewData() => Restart("Submit_New_Data", () => Post_Data("Submit_New_Data", "Successfully posted New_Data!"));

    public void UpdateData() => Restart("Update_Data", () => Post_Data("Update_Data", "Successfully posted Update_Data!"));

    private void Restart(string routine, Func<IEnumerator> body)
    {
        StopRoutine(routine);
        Abandon(routine);
        StartRoutine(routine, body());
    }

    /// <summary>True when this run's result belongs on the board: fewer than 50 records, or one that is worse or empty.</summary>
    public bool CheckBestScore() => CheckBestScore(sdatas, (GM ?? GameManager.instance!).totalDay);

    internal static bool CheckBestScore(List<Sdata> records, int totalDay)
    {
        if (records.Count < 50) return true;
        foreach (var s in records)
            if (s.score == 0 || s.score > totalDay) return true;
        return false;
    }

    private IEnumerator Get_Top_50()
    {
        sdatas = new List<Sdata>();
        var www = Send("Get_Top_50", [new("Get_Top_50", "true")]);
        if (www != null)
        {
            yield return www;
            if (!www.Succeeded) Log.Warning(www.Error ?? "request failed");
            else
            {
                Log.Info("Successfully got top!");
                isLoadeing = true;
                var records = new List<Sdata>();
                ReadRecords(www.Text, records, "Invalid");
                sdatas = records;
                ShowRecords();
            }
            Release(www);
        }
        yield return _twoSeconds ??= new WaitForSeconds(2f);
    }

    private IEnumerator Get_Name()
    {
        var gm = GM!;
        var www = Send("Get_Name", [new("Get_Name", "true"), new("name", gm.playerName)]);
        if (www != null)
        {
            yield return www;
            if (!www.Succeeded) Log.Warning(www.Error ?? "request failed");
            else
            {
                Log.Info("Successfully got name!");
                bool found = ReadRecords(www.Text, null, "Invalid score: ") > 0;
                if (found) UpdateData();
                else SubmitNewData();
            }
            Release(www);
        }
        yield return _twoSeconds ??= new WaitForSeconds(2f);
    }

    private IEnumerator Post_Data(string operation, string successText)
    {
        var gm = GM!;
        var www = Send(operation, [new(operation, "true"), new("name", gm.playerName),
            new("score", gm.totalDay.ToString(CultureInfo.InvariantCulture))]);
        if (www != null)
        {
            yield return www;
            if (!www.Succeeded) Log.Warning(www.Error ?? "request failed");
            else
            {
                Log.Info(successText);
                if (CheckBestScore()) GetTop50();
            }
            Release(www);
        }
        yield return null;
    }

    /// <summary>
    /// Reads name and score line pairs; returns the number of name lines. Pairs whose score does not parse are
    /// logged (<paramref name="invalidPrefix"/> and the reason) and left out of <paramref name="records"/>.
    /// </summary>
    internal static int ReadRecords(string text, List<Sdata>? records, string invalidPrefix)
    {
        int names = 0, invalid = 0, pos = 0;
        while (NextLine(text, ref pos, out var nameLine))
        {
            names++;
            string? error;
            int score = 0;
            if (!NextLine(text, ref pos, out var scoreLine)) error = "System.FormatException: no score line follows the name line.";
            else error = ParseScore(scoreLine, out score);
            if (error == null)
            {
                records?.Add(new Sdata(nameLine.ToString(), score));
                continue;
            }
            if (++invalid <= MaxInvalidLogLines) Log.Warning(invalidPrefix + error);
        }
        if (invalid > MaxInvalidLogLines)
            Log.Warning($"{invalid - MaxInvalidLogLines} more invalid records in the same response were not logged");
        return names;
    }

    /// <summary>The next line (ended by LF, CR LF or CR; a last line without an ending counts).</summary>
    internal static bool NextLine(string text, ref int pos, out ReadOnlySpan<char> line)
    {
        if (pos >= text.Length)
        {
            line = default;
            return false;
        }
        var rest = text.AsSpan(pos);
        int end = rest.IndexOfAny('\r', '\n');
        if (end < 0)
        {
            line = rest;
            pos = text.Length;
            return true;
        }
        line = rest[..end];
        pos += end + (rest[end] == '\r' && end + 1 < rest.Length && rest[end + 1] == '\n' ? 2 : 1);
        return true;
    }

    /// <summary>Null when the line is a decimal integer (white space around and a sign allowed), else why not.</summary>
    internal static string? ParseScore(ReadOnlySpan<char> line, out int score)
    {
        if (int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out score)) return null;
        var t = line.Trim();
        var digits = t.Length > 0 && (t[0] == '-' || t[0] == '+') ? t[1..] : t;
        bool number = digits.Length > 0 && !digits.ContainsAnyExceptInRange('0', '9');
        if (number) return "System.OverflowException: Value was either too large or too small for an Int32.";
        string shown = line.Length > 64 ? line[..64].ToString() + "…" : line.ToString();
        return $"System.FormatException: The input string '{DisplayText.Clean(shown)}' was not in a correct format.";
    }

    private void ShowRecords()
    {
        var lines = leaderContent.lines;
        int shown = Math.Min(sdatas.Count, lines.Count);
        for (int i = 0; i < shown; i++)
            lines[i].UpdateData((i + 1).ToString(CultureInfo.InvariantCulture), sdatas[i].name,
                sdatas[i].score.ToString(CultureInfo.InvariantCulture));
        for (int i = shown; i < lines.Count; i++)
            lines[i].UpdateData((i + 1).ToString(CultureInfo.InvariantCulture), "-", "-");
    }

    // ---- requests ------------------------------------------------------------------------------

    /// <summary>Posts a form to the endpoint for a routine; null when the address was refused (logged once).</summary>
    private HttpRequest? Send(string routine, KeyValuePair<string, string>[] fields)
    {
        var endpoint = Endpoint();
        if (endpoint == null) return null;
        var request = (http ?? GameApp.Http).PostForm(endpoint, fields);
        _inFlight.Add((routine, request));
        return request;
    }

    private Uri? Endpoint()
    {
        if (_endpointChecked) return _endpoint;
        _endpointChecked = true;
        _endpoint = HttpAddress.Check(myURL, out string reason);
        if (_endpoint == null) Log.Warning($"Leaderboard address '{DisplayText.Clean(myURL)}' refused: {reason}");
        return _endpoint;
    }

    private void Release(HttpRequest request)
    {
        for (int i = _inFlight.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_inFlight[i].request, request)) _inFlight.RemoveAt(i);
        request.Dispose();
    }

    /// <summary>Cancels the requests of a routine that is being stopped (all of them for null).</summary>
    private void Abandon(string? routine)
    {
        for (int i = _inFlight.Count - 1; i >= 0; i--)
        {
            var (name, request) = _inFlight[i];
            if (routine != null && name != routine) continue;
            _inFlight.RemoveAt(i);
            request.Dispose();
        }
    }

    // hidden or destroyed: the routines have ended, so their exchanges go too
    protected override void OnDisable() => Abandon(null);

    protected override void OnDestroy() => Abandon(null);
}

/// <summary>The parent of the board's rows; row i is its i-th child.</summary>
public sealed class LeaderContent : Component
{
    public List<LederboardLine> lines = new();
    public bool isInit;

    public void Init()
    {
        if (isInit) return;
        for (int i = 0; i < transform.childCount; i++)
        {
            var line = transform.GetChild(i).gameObject.GetComponent<LederboardLine>();
            if (line != null) lines.Add(line);
        }
        isInit = true;
    }
}

/// <summary>One row of the board: position, name and days.</summary>
public sealed class LederboardLine : Component
{
    public TextLabel numTxt = null!;
    public TextLabel nameTxt = null!;
    public TextLabel scoreTxt = null!;

    /// <summary>Sets the three labels; the name is shown as plain text, cleaned and clipped to its label.</summary>
    public void UpdateData(string numTxt, string nameTxt, string scoreTxt)
    {
        this.numTxt.text = numTxt;
        this.nameTxt.text = DisplayText.Fit(nameTxt, this.nameTxt);
        this.scoreTxt.text = scoreTxt;
    }
}
