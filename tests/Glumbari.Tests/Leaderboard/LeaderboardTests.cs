/*
 * Tests the leaderboard in layers: first the static parsing and qualifying rules of LeaderScreen,
 * then the panel driven through the game, then its conduct when the server fails. Panel tests
 * build a LeaderFixture, which joins a running game to a BoardPeer, or to a given address with no
 * peer. Faults are set on the peer before the request they should hit. Frames must be pumped for
 * an exchange to finish, after which a test compares the rows, the peer's recorded requests and
 * the log.
 */
using System.Globalization;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;
using Glumbari.Tests.Game;
using Xunit.Abstractions;

namespace Glumbari.Tests.Leaderboard;

/// <summary>The leaderboard panel and its exchanges against a real local server.</summary>
public sealed class LeaderboardTests(ITestOutputHelper output)
{
    // ---- reading the server's lines --------------------------------------------------------

    public static TheoryData<string, string, int> Bodies => new()
    {
        // body, the records read ("name=score;..."), number of invalid pairs
        { "", "", 0 },
        { "ann\n3\nbob\n5\ncid\n9", "ann=3;bob=5;cid=9", 0 },
        { "ann\r\n3\r\nbob\r\n5\r\n", "ann=3;bob=5", 0 },
        { "ann\r3\rbob\r5\r", "ann=3;bob=5", 0 },
        { "ann\n3\r\nbob\r5\n", "ann=3;bob=5", 0 },
        { "ann\n3\nbob", "ann=3", 1 },
        { "ann\n3\nbob\n12x\ncid\n9\n", "ann=3;cid=9", 1 },
        { "  spaced name \n  +7 \nneg\n-2\n", "  spaced name =7;neg=-2", 0 },
        { "big\n99999999999\nok\n1\n", "ok=1", 1 },
        { "\n\n", "", 1 },
        { "\n", "", 1 },
    };

    /// <summary>
    /// CR, LF and CRLF each end one line, even mixed in one body. Lines are then taken two at a
    /// time, so a bad score drops its own pair and reading goes on with the next name: "bob",
    /// "12x", "cid", "9" loses bob and keeps cid. Spaces around a name are kept, while those around
    /// a score are ignored.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bodies))]
    public void Lines_are_read_as_name_and_score_pairs(string body, string expected, int invalid)
    {
        var records = new List<LeaderScreen.Sdata>();
        int names = LeaderScreen.ReadRecords(body, records, "Invalid");
        Assert.Equal(expected, string.Join(";", records.Select(r => r.name + "=" + r.score.ToString(CultureInfo.InvariantCulture))));
        // The return value counts names met, valid or not. "ann\n3\nbob" gives one record and one
        // invalid pair, so 2; an empty body gives 0.
        Assert.Equal(records.Count + invalid, names);
    }

    /// <summary>
    /// The reason is the exception's type and message as one text, which the panel's log lines
    /// carry after their prefix.
    /// </summary>
    [Theory]
    [InlineData("12x", "System.FormatException: The input string '12x' was not in a correct format.")]
    [InlineData("99999999999", "System.OverflowException: Value was either too large or too small for an Int32.")]
    [InlineData("", "System.FormatException: The input string '' was not in a correct format.")]
    public void A_score_that_does_not_parse_names_the_reason(string line, string reason)
    {
        Assert.Equal(reason, LeaderScreen.ParseScore(line, out _));
    }

    public static TheoryData<int, int, int, bool> BestScoreCases => new()
    {
        // records, their days (-1: 1..totalDay in turn), the odd record's days (-1: none), qualifies
        { 0, 5, -1, true },
        { 49, 5, -1, true },
        { 50, -1, -1, false },
        { 50, 5, -1, false },
        { 50, -1, 0, true },
        { 50, -1, 21, true },
        { 50, 20, 20, false },
        { 60, 3, 21, true },
    };

    /// <summary>
    /// Fewer than 50 records leave room for any result. In the rows with 50 or more, the result of
    /// 20 days gets in just when the odd record lies outside 1 to 20. A tie at 20 is not enough,
    /// and a record of 0 days does not count as a better one.
    /// </summary>
    [Theory]
    [MemberData(nameof(BestScoreCases))]
    public void A_result_belongs_on_the_board_unless_fifty_records_are_as_good(int count, int days, int odd, bool qualifies)
    {
        const int totalDay = 20;
        var records = new List<LeaderScreen.Sdata>();
        // With days below 0 the records run 1, 2, up to 20 and start again, so none is worse than
        // the result.
        for (int i = 0; i < count; i++) records.Add(new("p" + i, days < 0 ? 1 + i % totalDay : days));
        // Put in the middle, at index 25 of 50, so looking at the last record alone would miss it.
        // Zero is a real test value here, which is why -1 means none.
        if (odd >= 0) records[count / 2] = new("odd", odd);
        Assert.Equal(qualifies, LeaderScreen.CheckBestScore(records, totalDay));
    }

    // ---- the board -------------------------------------------------------------------------

    [Theory]
    [InlineData(50)]
    [InlineData(3)]
    [InlineData(0)]
    public void Opening_from_the_end_screen_fills_the_rows_from_the_server(int records)
    {
        using var f = new LeaderFixture(days: 12);
        f.Peer!.Seed(records, i => ("runner " + i, 5 + i));
        f.OpenAndLoad();

        Assert.Equal(records, f.Screen.sdatas.Count);
        // Rows past the last record keep their number and show dashes. With 3 records, row index 3
        // reads "4", "-", "-".
        for (int i = 0; i < LeaderContentRows; i++)
        {
            string num = (i + 1).ToString(CultureInfo.InvariantCulture);
            var expected = i < records ? (num, "runner " + i, (5 + i).ToString(CultureInfo.InvariantCulture)) : (num, "-", "-");
            Assert.Equal(expected, f.Row(i));
        }
        Assert.Equal("12", f.Screen.bestTxt.text);
        Assert.True(f.Screen.btnSubmit.activeInHierarchy);
        Assert.Contains("Successfully got top!", f.LogLines());
        var get = Assert.Single(f.Peer.Requests);
        Assert.Equal([new("Get_Top_50", "true")], get.Fields);
        // Compares only the start, so a charset after the media type is allowed.
        Assert.StartsWith("application/x-www-form-urlencoded", get.ContentType);

        // opened again: the board is not fetched again
        f.Screen.Close();
        f.Game.Click("BtnSubmit");
        // Gives an unwanted second request time to arrive; the count is already 1, so checking at
        // once would prove nothing.
        f.PumpFor(0.05);
        Assert.Equal(1, f.Peer.Count("Get_Top_50"));
    }

    /// <summary>
    /// Row is called for each index below this number, so the panel must have at least this many
    /// lines.
    /// </summary>
    private const int LeaderContentRows = 50;

    [Fact]
    public void More_records_than_rows_are_kept_but_not_shown_and_bad_pairs_are_skipped_and_logged()
    {
        using var f = new LeaderFixture();
        // Builds p0 to p59 with scores 1 to 60, except that p1 gets "12x". The name "last" is then
        // added with no score line.
        var lines = Enumerable.Range(0, 60).Select(i => $"p{i}\n{(i == 1 ? "12x" : (i + 1).ToString(CultureInfo.InvariantCulture))}");
        f.Peer!.Faults["Get_Top_50"] = Fault.Raw;
        f.Peer.RawBodies["Get_Top_50"] = string.Join("\r\n", lines) + "\nlast";
        f.OpenAndLoad();

        // Of 61 names, p1 and "last" are dropped, which leaves 59. Records after p1 move up one
        // row, so index 49 shows p50 with 51, and the nine records beyond it have no row.
        Assert.Equal(59, f.Screen.sdatas.Count);
        Assert.Equal(("1", "p0", "1"), f.Row(0));
        Assert.Equal(("2", "p2", "3"), f.Row(1));
        Assert.Equal(("50", "p50", "51"), f.Row(49));
        var log = f.LogLines();
        Assert.Contains("InvalidSystem.FormatException: The input string '12x' was not in a correct format.", log);
        Assert.Contains("InvalidSystem.FormatException: no score line follows the name line.", log);
    }

    [Fact]
    public void Names_from_the_server_are_shown_as_plain_text_clipped_to_the_row()
    {
        using var f = new LeaderFixture();
        string longName = string.Concat(Enumerable.Repeat("WIDE", 40));
        // Row 0 mixes in a control character, a direction override and a zero-width space, which
        // must vanish on screen. Row 1 is 160 letters long, and row 2 looks like markup and a
        // format slot.
        f.Peer!.Seed(3, i => (i switch { 0 => "bell\u0007\u202Eevil\u200B", 1 => longName, _ => "<b>{0}</b>" }, i + 1));
        f.OpenAndLoad();

        Assert.Equal("bellevil", f.Row(0).name);
        var clipped = f.Row(1).name;
        Assert.EndsWith("…", clipped);
        var label = f.Screen.leaderContent.lines[1].nameTxt;
        // Measured with the label's own size and weight, so the clipped text has to fit the width
        // really drawn.
        Assert.True(Engine.UI.TextLabel.MeasureText(clipped, label.fontSize, label.bold).X <= label.size.X);
        Assert.Equal("<b>{0}</b>", f.Row(2).name);
        // the record itself keeps the name as received
        Assert.Equal(longName, f.Screen.sdatas[1].name);
    }

    // ---- submitting ------------------------------------------------------------------------

    public static TheoryData<string, string, string, bool> NameAnswers => new()
    {
        // Get_Name answer, the post expected, a log line expected, "Invalid score: " logged
        { "", "Submit_New_Data", "Successfully posted New_Data!", false },
        { "\n", "Update_Data", "Successfully posted Update_Data!", true },
        { "Mira", "Update_Data", "Successfully posted Update_Data!", true },
        { "Mira\n30\n", "Update_Data", "Successfully posted Update_Data!", false },
        { "Mira\n12x\n", "Update_Data", "Successfully posted Update_Data!", true },
    };

    /// <summary>
    /// An empty lookup answer means the name is new and leads to Submit_New_Data. Any other answer,
    /// even a lone line break or a name without a score, leads to Update_Data; a missing or
    /// unreadable score is logged but does not stop the post.
    /// </summary>
    [Theory]
    [MemberData(nameof(NameAnswers))]
    public void A_name_typed_on_the_keyboard_is_looked_up_then_inserted_or_updated(string nameAnswer, string post, string logLine,
        bool invalidScore)
    {
        using var f = new LeaderFixture(days: 12);
        f.Peer!.Seed(3);
        // The canned lookup answer need not agree with the peer's board, which never holds MIRA
        // before the post. Its Update_Data then adds the record just as an insert would.
        f.Peer.Faults["Get_Name"] = Fault.Raw;
        f.Peer.RawBodies["Get_Name"] = nameAnswer;
        f.OpenAndLoad();

        f.Game.Click("BtnLeaderSubmit");
        Assert.True(f.Screen.submitScreen.activeSelf);
        Assert.False(f.Screen.leaderBoard.activeSelf);
        Assert.True(f.Screen.keyboard!.activeInHierarchy);
        f.TypeOnScreen("MIRA");
        // Enter only puts the keyboard away here; the name is sent by the button clicked next.
        f.Game.Click("Kb_Enter");
        Assert.False(f.Screen.keyboard.activeSelf);
        f.Game.Click("BtnSend");

        Assert.Equal("MIRA", f.GM.playerName);
        Assert.True(f.Screen.leaderBoard.activeSelf);
        Assert.False(f.Screen.btnSubmit.activeSelf);
        // Both conditions are needed: the peer counts the second fetch when it arrives, while its
        // answer may still be on the way.
        f.Pump(() => f.Peer.Count("Get_Top_50") == 2 && f.Screen.RequestsInFlight == 0, what: "the post and the new board");

        var ops = f.Peer.Requests.Select(r => r.Operation).ToList();
        // The order matters: the lookup picks the kind of post, and the board is fetched again
        // only after the post, so that it holds the new record.
        Assert.Equal(["Get_Top_50", "Get_Name", post, "Get_Top_50"], ops);
        Assert.Equal([new("Get_Name", "true"), new("name", "MIRA")], f.Peer.Requests[1].Fields);
        Assert.Equal([new(post, "true"), new("name", "MIRA"), new("score", "12")], f.Peer.Requests[2].Fields);
        var log = f.LogLines();
        Assert.Contains("Successfully got name!", log);
        Assert.Contains(logLine, log);
        Assert.Equal(invalidScore, log.Any(l => l.StartsWith("Invalid score: System.FormatException", StringComparison.Ordinal)));
        // the new board is on screen
        Assert.Contains(f.Screen.leaderContent.lines, l => l.nameTxt.text == "MIRA" && l.scoreTxt.text == "12");
    }

    [Fact]
    public void A_second_submission_for_the_same_result_sends_nothing_but_keeps_the_name()
    {
        using var f = new LeaderFixture(days: 12);
        f.OpenAndLoad();
        f.Screen.OpenSubmitScreen();
        f.Screen.PlayerNameField.text = "First";
        f.Screen.Submit();
        // Waits for the whole first submission, so that anything sent later must come from the
        // second one.
        f.Pump(() => f.Peer!.Count("Get_Top_50") == 2 && f.Screen.RequestsInFlight == 0);

        f.Screen.OpenSubmitScreen();
        Assert.Equal("First", f.Screen.PlayerNameField.text);
        f.Screen.PlayerNameField.text = "Second";
        f.Screen.Submit();
        f.PumpFor(0.1);
        Assert.Equal("Second", f.GM.playerName);
        Assert.Equal(1, f.Peer!.Count("Get_Name"));
        // These are the first board, the lookup, the post and the refreshed board, all from before
        // the second Submit.
        Assert.Equal(4, f.Peer.Requests.Count);
    }

    [Fact]
    public void A_result_that_does_not_qualify_or_an_unloaded_board_sends_nothing()
    {
        using var f = new LeaderFixture(days: 40);
        // The days run from 1 to 40 and then 1 to 10, so all fifty records are at least as good as
        // the result of 40, which therefore does not qualify.
        f.Peer!.Seed(50, i => ("p" + i, 1 + i % 40));
        f.OpenAndLoad();
        f.Screen.OpenSubmitScreen();
        f.Screen.PlayerNameField.text = "Slow";
        f.Screen.Submit();
        f.PumpFor(0.1);
        Assert.Equal("Slow", f.GM.playerName);
        Assert.False(f.Screen.btnSubmit.activeSelf);
        Assert.Single(f.Peer.Requests);

        using var down = new LeaderFixture(days: 12, url: BoardPeer.RefusingUrl());
        // The failed fetch leaves the panel without a board to judge the result by, so Submit
        // stores the name but starts no lookup.
        down.OpenAndLoad(expectSuccess: false);
        down.Screen.OpenSubmitScreen();
        down.Screen.PlayerNameField.text = "Nobody";
        down.Screen.Submit();
        Assert.Equal("Nobody", down.GM.playerName);
        Assert.False(down.Screen.IsRoutineRunning("Get_Name"));
    }

    [Fact]
    public void A_failed_name_lookup_sends_nothing_else()
    {
        using var f = new LeaderFixture(days: 12);
        f.Peer!.Faults["Get_Name"] = Fault.Status500;
        f.OpenAndLoad();
        f.Screen.OpenSubmitScreen();
        f.Screen.PlayerNameField.text = "Mira";
        f.Screen.Submit();
        f.Pump(() => f.Peer.Count("Get_Name") == 1 && f.Screen.RequestsInFlight == 0);
        // Leaves time for a wrongly sent post to reach the peer before the list of requests is
        // compared.
        f.PumpFor(0.1);
        Assert.Equal(["Get_Top_50", "Get_Name"], f.Peer.Requests.Select(r => r.Operation));
        Assert.Contains(f.LogLines(), l => l.Contains("500 Internal Server Error", StringComparison.Ordinal));
    }

    public static TheoryData<string, bool> Names => new()
    {
        { "Mira", true },
        { "BigAss", false },
        { "bIgAsS", false },
        { "b.i.g a.s.s", true },
        { "as s", true },
        { "ass", false },
        { "", false },
        { "   ", false },
        { "Girls Gone Wild", false },
        { "girls\u00A0gone wild", false },
        { "Pass", false },
        { "Kлаус", true },
        { "ДЕНИС", true },
    };

    /// <summary>
    /// The search finds a blocked word anywhere in the lower-cased name, so "Pass" is refused along
    /// with "ass". Nothing is stripped first, so "as s" and "b.i.g a.s.s" pass. Empty and blank
    /// names are refused as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_holding_a_blocked_word_is_refused_with_the_message(string name, bool accepted)
    {
        using var f = new LeaderFixture(days: 12);
        f.OpenAndLoad();
        f.Screen.OpenSubmitScreen();
        f.Screen.PlayerNameField.text = name;
        f.Screen.Submit();
        // A refused name keeps the panel open with its message and leaves playerName empty; an
        // accepted one closes the panel and is stored.
        Assert.Equal(!accepted, f.Screen.invalidName.activeInHierarchy);
        Assert.Equal(!accepted, f.Screen.submitScreen.activeSelf);
        Assert.Equal(accepted ? name : "", f.GM.playerName);
    }

    [Fact]
    public void Opened_from_the_game_it_shows_the_days_so_far_and_no_submit_button()
    {
        using var f = new LeaderFixture(toEnd: false);
        var lm = f.Game.StartGame(GameHarness.Record(day: 7));
        // With toEnd false the fixture leaves Screen unset, so the level's own panel has to be
        // assigned before it is used.
        f.Screen = lm.leaderScreen!;
        // A wrong value on purpose: Open(false) has to replace it with the current day, 7.
        f.GM.totalDay = 99;
        // opened over the pause screen: game time stands still, the request completes all the same
        Time.timeScale = 0f;
        f.Screen.Open(false);
        Assert.Equal(7, f.GM.totalDay);
        Assert.Equal("7", f.Screen.bestTxt.text);
        Assert.False(f.Screen.btnSubmit.activeInHierarchy);
        Assert.True(f.Screen.leaderBoard.activeInHierarchy);
        // The peer's board is empty here, and an empty answer still counts as loaded.
        f.Pump(() => f.Screen.isLoadeing);
    }

    [Theory]
    [InlineData("RU", "ЛИДЕРЫ|Ваше достижение|дней|Никнейм:|Введите имя|Запрещеное имя|Отправить|Отправить")]
    [InlineData("EN", "LEADERS|Your result|days|Nickname:|Enter name|Forbidden name|Submit|Submit")]
    public void The_labels_follow_the_language(string language, string texts)
    {
        using var f = new LeaderFixture();
        // Set before Open, which is when the labels are expected to take their texts.
        f.GM.language = language;
        f.Screen.Open(true);
        var s = f.Screen;
        Assert.Equal(texts, string.Join("|", s.nameTxt.text, s.scoreTxt.text, s.dayTxt.text, s.nickTxt.text, s.enterTxt.text,
            s.invalidTxt.text, s.submitTxt1.text, s.submitTxt2.text));
    }

    [Fact]
    public void The_keyboards_type_into_the_field_up_to_its_limit()
    {
        using var f = new LeaderFixture();
        f.OpenAndLoad();
        f.Game.Click("BtnLeaderSubmit");
        // the field takes the real keyboard as soon as the name panel opens
        f.Game.Runtime.Input.AddTextInput('z');
        // Queued characters reach the field only when a frame is stepped.
        f.Game.Host.Step();
        Assert.Equal("z", f.Screen.PlayerNameField.text);
        f.Game.Click("Kb_Back");
        f.TypeOnScreen("AB 1");
        // the real keyboard types into the field the on-screen keys focused
        foreach (char c in "cd") f.Game.Runtime.Input.AddTextInput(c);
        f.Game.Host.Step();
        Assert.Equal("AB 1cd", f.Screen.PlayerNameField.text);
        f.Game.Click("Kb_Back");
        Assert.Equal("AB 1c", f.Screen.PlayerNameField.text);
        // The field holds 5 characters and 16 more are typed. The first 11 fit and the rest are
        // dropped, so the length stops at 16.
        f.TypeOnScreen("QWERTYUIOPASDFGH");
        Assert.Equal(LeaderPanelLimit, f.Screen.PlayerNameField.text.Length);
        // 20 presses on 16 characters: the last four meet an empty field and must do nothing.
        for (int i = 0; i < 20; i++) f.Screen.Backspace();
        Assert.Equal("", f.Screen.PlayerNameField.text);
    }

    private const int LeaderPanelLimit = 16;

    // ---- faults ----------------------------------------------------------------------------

    [Fact]
    public void A_server_that_refuses_connections_leaves_the_rows_empty_and_logs_the_error()
    {
        using var f = new LeaderFixture(url: BoardPeer.RefusingUrl());
        f.OpenAndLoad(expectSuccess: false);
        // This flag is what tells a failed fetch from an empty board, as both show dashes in the
        // rows.
        Assert.False(f.Screen.isLoadeing);
        Assert.Empty(f.Screen.sdatas);
        Assert.Equal(("50", "-", "-"), f.Row(49));
        Assert.Contains(f.LogLines(), l => l.Contains("refused", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void An_error_status_is_a_failure_with_the_status_in_the_log()
    {
        using var f = new LeaderFixture();
        // Gives the peer records it could show, so the dashes below come from the error status and
        // not from an empty board.
        f.Peer!.Seed(5);
        f.Peer.Faults["Get_Top_50"] = Fault.Status500;
        f.OpenAndLoad(expectSuccess: false);
        Assert.False(f.Screen.isLoadeing);
        Assert.Equal(("1", "-", "-"), f.Row(0));
        Assert.Contains("HTTP/1.1 500 Internal Server Error", f.LogLines());
        Assert.DoesNotContain("Successfully got top!", f.LogLines());
    }

    [Theory]
    [InlineData("http://scores.example.com")]
    [InlineData("ftp://127.0.0.1")]
    [InlineData("not an address")]
    public void An_address_that_is_not_https_or_local_is_refused_once_and_nothing_is_sent(string url)
    {
        using var f = new LeaderFixture(url: url);
        f.Game.Click("BtnSubmit");
        f.PumpFor(0.05);
        f.Screen.Close();
        // The second opening would try again, as nothing was loaded. The address must still be
        // refused, but with no second log line.
        f.Screen.Open(true);
        f.PumpFor(0.05);
        Assert.Equal(0, f.Screen.RequestsInFlight);
        Assert.Single(f.LogLines(), l => l.StartsWith("Leaderboard address", StringComparison.Ordinal));
        Assert.Equal(("1", "-", "-"), f.Row(0));
    }

    [Fact]
    public void A_stalled_request_never_slows_the_frames_and_closing_the_board_cancels_it()
    {
        using var f = new LeaderFixture(toEnd: false);
        var lm = f.Game.StartGame(GameHarness.Record(day: 3));
        f.Peer!.StallFor = TimeSpan.FromSeconds(30);
        f.Peer.Faults["Get_Top_50"] = Fault.Stall;
        // Taken before the panel opens, as a baseline to print beside the stalled figures.
        var idle = FrameCosts.Measure(f.Game.Host, 240);

        f.Screen = lm.leaderScreen!;
        f.Screen.Open(false);
        // Waits until the peer holds the request, so that the frames measured next really run
        // during the stall.
        f.Pump(() => f.Peer.Open == 1, what: "the request to reach the server");
        double gameTime = f.Game.Runtime.Clock.GameTimeD;
        var stalled = FrameCosts.Measure(f.Game.Host, 240);
        // 240 frames must add exactly 4 s of game time, which is 60 frames a second, however long
        // the server takes.
        Assert.Equal(4.0, f.Game.Runtime.Clock.GameTimeD - gameTime, 3);
        Assert.True(f.Screen.IsRoutineRunning("Get_Top_50"));
        output.WriteLine($"frame cost idle {idle}; while a request is stalled {stalled}");
        Assert.True(stalled.Max < 250, $"a frame took {stalled.Max:0.0} ms while the request stalled");

        f.Screen.Close();
        // Checked without stepping a frame: Close has to drop the request at once. The peer
        // notices the broken connection a little later, hence the pump below.
        Assert.Equal(0, f.Screen.RequestsInFlight);
        f.Pump(() => f.Peer.Aborted == 1, what: "the server to see the request abandoned");
        Assert.Equal(0, f.Peer.Open);
    }

    [Fact]
    public void Leaving_the_scene_cancels_a_request_under_way()
    {
        using var f = new LeaderFixture();
        f.Peer!.Faults["Get_Top_50"] = Fault.Stall;
        f.Game.Click("BtnSubmit");
        f.Pump(() => f.Peer.Open == 1, what: "the request to reach the server");
        f.GM.TransitionToScene("Intro", 0f);
        f.Game.RunUntilScene("Intro");
        // Looks only at the peer, since the panel belonged to the scene that has just been left.
        f.Pump(() => f.Peer.Aborted == 1, what: "the server to see the request abandoned");
    }

    /// <summary>
    /// One case declares the length in a header and the other does not, so the limit of 1048576
    /// bytes has to hold without the header too. The peer's 10,000,000 bytes are over nine times
    /// that.
    /// </summary>
    [Theory]
    [InlineData(Fault.Huge)]
    [InlineData(Fault.HugeDeclared)]
    public void A_body_over_the_bound_is_a_failure_and_the_frames_go_on(Fault fault)
    {
        using var f = new LeaderFixture(toEnd: false);
        var lm = f.Game.StartGame(GameHarness.Record(day: 3));
        f.Peer!.Faults["Get_Top_50"] = fault;
        var idle = FrameCosts.Measure(f.Game.Host, 120);
        f.Screen = lm.leaderScreen!;
        f.Screen.Open(false);
        // The condition is checked before the first frame, so Open must already have counted its
        // request as in flight.
        var during = FrameCosts.MeasureUntil(f.Game.Host, () => f.Screen.RequestsInFlight == 0, 10);
        output.WriteLine($"frame cost idle {idle}; while a 10 MB body is refused ({fault}) {during}");
        Assert.False(f.Screen.isLoadeing);
        Assert.Contains(f.LogLines(), l => l.Contains("over the limit of 1048576 bytes", StringComparison.Ordinal));
        // The bound is loose, so that a busy machine passes while a frame that waits for the
        // network for long does not.
        Assert.True(during.Max < 250, $"a frame took {during.Max:0.0} ms while the body was refused");
    }

    [Fact]
    public void Garbage_is_read_without_harm_and_its_log_stays_short()
    {
        using var f = new LeaderFixture();
        f.Peer!.Faults["Get_Top_50"] = Fault.Garbage;
        // The garbage arrives with status 200, so the fetch counts as a success and only single
        // pairs are rejected.
        f.OpenAndLoad();
        var invalid = f.LogLines().Count(l => l.StartsWith("Invalid", StringComparison.Ordinal));
        // The random body holds thousands of lines, so without the cap it would flood the log. One
        // closing line stands for the rejected pairs left out.
        Assert.InRange(invalid, 1, LeaderScreen.MaxInvalidLogLines);
        Assert.Contains(f.LogLines(), l => l.EndsWith("were not logged", StringComparison.Ordinal));
        foreach (var line in f.Screen.leaderContent.lines)
            Assert.DoesNotContain(line.nameTxt.text, c => char.IsControl(c) || char.IsSurrogate(c) && !char.IsSurrogatePair(line.nameTxt.text, 0));
    }

    [Fact]
    public void A_body_that_drips_in_byte_by_byte_still_fills_the_board()
    {
        using var f = new LeaderFixture();
        f.Peer!.Seed(2, i => ("d" + i, i + 1));
        // The body "d0\n1\nd1\n2\n" is 10 bytes, so nine waits of 15 ms put at least about 135 ms
        // between its first and last byte.
        f.Peer.DripEvery = TimeSpan.FromMilliseconds(15);
        f.Peer.Faults["Get_Top_50"] = Fault.Drip;
        f.Game.Click("BtnSubmit");
        long frames = f.Game.Runtime.Clock.FrameCount;
        f.Pump(() => f.Screen.isLoadeing, wallSeconds: 10);
        // Shows that frames kept running during the wait, as a request that blocked the game loop
        // would leave the count almost still.
        Assert.True(f.Game.Runtime.Clock.FrameCount - frames > 20, "frames stood still while the body dripped in");
        Assert.Equal(("2", "d1", "2"), f.Row(1));
    }
}
