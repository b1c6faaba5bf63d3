/*
 * Checks how rich text becomes styled spans, how a label places them in its box, and how an input
 * field's caret follows the result. The parsing cases need no runtime: they call the parser and
 * flatten its output to one string. The layout cases build a label in a headless fixture, whose
 * compose callback runs while the constructor loads the scene, so the label is set once the
 * constructor returns. Glyph widths come from the loaded fonts, so those checks use ranges or
 * measured values.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// Spans index into the stripped text, not the source, so each is cut out of the shown string.
    /// A colour is added only when the span has one, and a trailing b only when it is bold.
    /// </summary>
    static string Describe(string source, float size = 40)
    {
        var spans = new List<TextSpan>();
        var shown = RichText.Parse(source, size, false, spans);
        return shown + "|" + string.Join(";", spans.Select(s =>
            $"{shown.Substring(s.Start, s.Length)}@{s.Size:0.##}{(s.Color is { } c ? "#" + c.R.ToString("x2") + c.G.ToString("x2") + c.B.ToString("x2") : "")}{(s.Bold ? "b" : "")}"));
    }

    /// <summary>
    /// With a base size of 40, 0.7 gives 28, 50% gives 20 and 1.5em gives 60, while 60 and 30 are
    /// taken as they stand. Closing a size leaves an open colour in force.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain|plain@40")]
    [InlineData("<size=0.7> x <size=1>12", " x 12| x @28;12@40")]           // garage counters: relative sizes, left open
    [InlineData("a<size=60>big</size>b", "abigb|a@40;big@60;b@40")]
    [InlineData("<size=50%>half</size>", "half|half@20")]
    [InlineData("<size=1.5em>x</size>", "x|x@60")]
    [InlineData("<color=#ff8000>hot</color> cold", "hot cold|hot@40#ff8000; cold@40")]
    [InlineData("<b>Bold</b> not", "Bold not|Bold@40b; not@40")]
    [InlineData("1 < 2 and <nope> and <size=abc>", "1 < 2 and <nope> and <size=abc>|1 < 2 and <nope> and <size=abc>@40")]
    [InlineData("</size></color>x", "x|x@40")]                              // stray closers are ignored
    [InlineData("<size=30><color=red>r</size>still red", "rstill red|r@30#ff0000;still red@40#ff0000")]
    public void Rich_text_tags_are_read(string source, string expected) => Assert.Equal(expected, Describe(source));

    [Fact]
    public void Text_measures_headless_and_wraps_at_words()
    {
        Text label = null!;
        using var f = new UIFixture(1080, 1920, compose: f =>
        {
            var r = UIRect.Create(f.Canvas.GameObject, "label", new Vector2(300, 200));
            label = r.GameObject.AddComponent<Text>();
            label.FontSize = 40;
        });
        Assert.True(UIFonts.For(f.Rt).HasFonts);
        label.Value = "Hello";
        var one = label.Layout();
        Assert.Single(one);
        float helloWidth = one[0].Width;
        Assert.InRange(helloWidth, 60, 140);

        label.Value = "Hello Hello Hello Hello";
        // Runs on one line share a Y offset, so the distinct values count the lines.
        var lines = label.Layout().Select(r => r.Offset.Y).Distinct().Count();
        Assert.True(lines >= 2);
        Assert.All(label.Layout(), r => Assert.True(r.Offset.X + r.Width <= 300.5f));

        label.Alignment = TextAnchor.MiddleCenter;
        label.Value = "Hello";
        var centred = label.Layout()[0];
        Assert.Equal((300 - helloWidth) / 2, centred.Offset.X, 1);
        // A line is as tall as its font size here, so its top is at (200 - 40) / 2 = 80.
        Assert.Equal((200 - 40) / 2, centred.Offset.Y, 1);
    }

    [Fact]
    public void Text_is_laid_out_at_the_screen_pixel_size()
    {
        Text label = null!;
        using var f = new UIFixture(540, 960, compose: f =>
        {
            label = UIRect.Create(f.Canvas.GameObject, "l", new Vector2(800, 100)).GameObject.AddComponent<Text>();
            label.FontSize = 60;
            label.Value = "Score <size=30>x</size>";
        });
        var runs = label.Layout();
        // At this screen width sizes are halved: 60 becomes 30 pixels and 30 becomes 15.
        Assert.Equal(30, runs[0].Px);
        Assert.Equal(15, runs[1].Px);
        // smaller run sits on the same baseline: lower top
        Assert.True(runs[1].Offset.Y > runs[0].Offset.Y);
    }

    [Fact]
    public void Same_text_again_keeps_the_layout()
    {
        Text label = null!;
        using var f = new UIFixture(compose: f =>
        {
            label = UIRect.Create(f.Canvas.GameObject, "l", new Vector2(800, 100)).GameObject.AddComponent<Text>();
            label.Value = "12";
        });
        var a = label.Layout();
        // An equal string built at run time, so the layout must be kept by content, not by
        // reference to the literal.
        label.Value = 12.ToString();
        Assert.Same(a, label.Layout());
        Assert.Equal("12", a[0].Text);
        label.Value = "13";
        Assert.Equal("13", label.Layout()[0].Text);
    }

    [Fact]
    public void Leading_spaces_stay_on_the_first_line_and_go_where_a_line_wraps()
    {
        Text label = null!;
        using var f = new UIFixture(1080, 1920, compose: f =>
        {
            label = UIRect.Create(f.Canvas.GameObject, "l", new Vector2(200, 400)).GameObject.AddComponent<Text>();
            label.Value = "  ab";
        });
        var fonts = UIFonts.For(f.Rt);
        Assert.Equal(fonts.Measure("  ", 40, false), label.Layout()[0].Offset.X, 1);
        label.Value = "aaaa bbbb    cccc";
        // A run that starts a wrapped line must have X 0; the four spaces at the break may not
        // push it right.
        Assert.All(label.Layout(), r => Assert.True(r.Offset.X == 0 || r.Offset.Y == label.Layout()[0].Offset.Y));
    }

    [Fact]
    public void A_text_field_caret_lines_up_with_the_drawn_text_whatever_the_alignment()
    {
        InputField field = null!;
        Text label = null!;
        using var f = new UIFixture(1080, 1920, compose: f =>
        {
            var r = UIRect.Create(f.Canvas.GameObject, "field", new Vector2(600, 100));
            label = UIRect.Create(r.GameObject, "text").Stretch().GameObject.AddComponent<Text>();
            label.Alignment = TextAnchor.MiddleCenter;
            field = r.GameObject.Add(new InputField { TextComponent = label });
        });
        field.Text = "ab  ";
        field.ActivateInputField();
        field.CaretPosition = 2;
        // The run ends after the b, so its right edge is where caret position 2 belongs, despite
        // the trailing spaces.
        var run = label.Layout()[0];
        var rect = label.Rect.ScreenRect;
        // Run offsets are relative to the label's box, so the box's screen X is added; the
        // comparison is to the whole pixel.
        Assert.Equal(rect.X + run.Offset.X + run.Width, field.CaretRect().Center.X, 0);
        field.CaretPosition = 0;
        Assert.Equal(rect.X + run.Offset.X, field.CaretRect().Center.X, 0);
    }
}
