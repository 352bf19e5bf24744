/*
 * Checks the packed content and the code that turns it into pictures, text and sound. Some tests
 * sweep the real data, such as the sprites, the language table and the classic map drawings, and
 * gather offenders in a list that must be empty, so a failure names what is wrong. The others
 * build a small scene on a HeadlessHost, which has to exist before nodes, labels or audio sources
 * are made and which moves time on when stepped or run.
 */
using System.Globalization;
using Crumbvale.Desktop;
using Crumbvale.Game.Scenes;

namespace Crumbvale.Game.Tests;

public sealed class ContentTests
{
    [Fact]
    public void EveryDrawingRasterisesToSomething()
    {
        // The scale brings a sprite to 64 across whatever its own size: one 128 wide is drawn at
        // 0.5. A raster whose bytes are all zero has nothing on it. The query runs when ToList is
        // called below.
        var blank = Sprite.All().AsParallel().Where(sprite => !sprite.Name.Contains('#')).Where(sprite =>
        {
            using var raster = Rasteriser.Rasterise(sprite, 64 / sprite.Size.X);
            return !raster.Pixels.GetPixelSpan().ContainsAnyExcept((byte)0);
        });

        Assert.Empty(blank.ToList());
    }

    [Fact]
    public void EveryTextStandsOnceInAllLanguagesAndTheFontCanShowIt()
    {
        var rows = Content.ReadText("text/MultiLanguagesTexts.tsv").TrimEnd('\n').Split('\n').Select(row => row.Split('\t')).ToList();

        Assert.Empty(rows.CountBy(row => row[0]).Where(key => key.Value > 1).ToList());
        Assert.All(rows, row =>
        {
            // The first row sets the number of columns. Counting filled cells catches an empty
            // translation, a missing column and a surplus one alike.
            Assert.Equal(rows[0].Length, row.Count(cell => cell.Trim().Length > 0));
            Assert.Equal(row[0].ToLowerInvariant(), row[0]);
            Assert.DoesNotContain(string.Concat(row), c => !TextStyle.Title.Font.CanShow(c));
        });
    }

    /// <summary>On the classic map a round sweet in the row of the corner buttons reads as one more button, half off the screen.</summary>
    [Fact]
    public void NoLollipopOfTheClassicLandsStandsInTheRowOfTheCornerButtons()
    {
        // In the lands' own units, 960 from top to bottom; the buttons' row begins here.
        const float ButtonRowTop = 850;
        // Group 2 is the height of the stick's foot, growing downwards, and group 3 the scale. The
        // pattern depends on the exact order of attributes in the drawings.
        var lollipop = new System.Text.RegularExpressions.Regex("""href="#lolly-\w+" transform="translate\(([\d.]+) ([\d.]+)\) scale\(([\d.]+)\)""");
        var heads = Content.Names("art/classic", ".svg").Where(name => name.StartsWith("land-", StringComparison.Ordinal))
            .SelectMany(name => lollipop.Matches(Content.ReadText($"art/classic/{name}.svg")))
            .Select(found => (Foot: float.Parse(found.Groups[2].Value, CultureInfo.InvariantCulture), Scale: float.Parse(found.Groups[3].Value, CultureInfo.InvariantCulture)))
            .ToList();

        // Without this, a drawing written in another form would match nothing and the check below
        // would pass on an empty list. At scale 1 a foot at 887 puts the head's lower edge at 849,
        // which passes; 888 gives 850 and fails.
        Assert.NotEmpty(heads);
        // The head is a disc of radius 28 whose centre stands 66 above the foot of the stick.
        Assert.All(heads, head => Assert.True(head.Foot - (66 - 28) * head.Scale < ButtonRowTop, $"A lollipop stands at {head.Foot}."));
    }

    [Fact]
    public void AMissingPictureSoundOrTextFailsTheScene()
    {
        Action<Node>[] builders = [root => root.Picture("ui/no-such"), _ => AudioClip.Load("no-such"), root => root.Text("nosuch")];
        foreach (var build in builders)
        {
            // Each builder gets a fresh host, so one failure can't colour the next. The load
            // stands outside the assertion: the exception has to come from the step that builds
            // the scene.
            using var host = new HeadlessHost();
            host.Stage.Scenes.Register("Scene", build);
            Scene.Load("Scene");
            Assert.Throws<InvalidOperationException>(() => host.Step());
        }
    }

    [Fact]
    public void ALabelWrapsAndShrinksIntoItsBox()
    {
        using var host = new HeadlessHost();
        var label = new Node("page").OverlayCanvas("canvas").Label("Очень длинная надпись на маленькой табличке", width: 120, height: 60);

        // The lower bounds, half the box each way, catch a label that fits because it shrank too
        // far.
        Assert.InRange(label.Area.Width, 60, 120);
        Assert.InRange(label.Area.Height, 30, 60);
    }

    [Fact]
    public void NoWrappedTextOfAnyLanguageEndsInALoneWordThatTheLineAboveCouldJoin()
    {
        using var host = new HeadlessHost();
        var canvas = new Node("page").OverlayCanvas("canvas");
        var texts = Content.ReadText("text/MultiLanguagesTexts.tsv").TrimEnd('\n').Split('\n').Skip(1)
            .SelectMany(row => row.Split('\t').Skip(1)).Where(text => text.Contains(' ')).Distinct().ToList();
        // The last is the toast's, which asks whether to close with the disk full.
        (int Size, int Width, float Height)[] boxes = [(21, 160, 50), (21, 220, 50), (21, 280, 75), (21, 400, 100), (25, 326, 76)];
        List<string> lone = [];
        foreach (var (size, width, height) in boxes)
        {
            var style = TextStyle.Body.Sized(size);
            foreach (var text in texts)
            {
                var lines = canvas.Label(text, style: style, width: width, height: height).Lines.Split('\n');
                var last = lines[^1].Split(' ');
                string[] above = lines.Length > 1 ? lines[^2].Split(' ') : [];
                // A lone last word is a fault if the last word above could come down to join it
                // within the width, as with "a b c / d" when "c d" fits. A line above with one
                // word is exempt, since moving that word would empty the line. Measure gives the
                // width at size 1, hence the factor.
                if (last.Length == 1 && above.Length > 1 && style.Font.Measure($"{above[^1]} {last[0]}") * size <= width)
                    lone.Add($"{width}: {string.Join(" / ", lines)}");
            }
        }

        Assert.Empty(lone);
    }

    [Fact]
    public void SoundKeepsItsTimeWhenMutedOrPausedAndReachesADevice()
    {
        using var host = new HeadlessHost();
        var source = new Node("speaker").Add(new AudioSource { Clip = "jingles/logo", Mute = true });
        source.Play();
        // This leaves 0.2 s of the clip. The 5 s pause must not use it up, so after 0.1 s more it
        // still plays, and after another 0.2 s it has ended, though muted throughout.
        host.Run(source.Clip!.Length - 0.2f);
        source.Pause();
        host.Run(5);
        source.Play();
        host.Run(0.1f);
        Assert.True(source.IsPlaying);
        host.Run(0.2f);
        Assert.False(source.IsPlaying);

        (host.Stage.Mixer.HasDevice, source.Mute) = (true, false);
        source.Play();
        var samples = new float[Mixer.SampleRate / 2];
        // A block may be quiet, so blocks are drawn until one peaks above 0.02; a minute without
        // one fails.
        Assert.True(SpinWait.SpinUntil(
            () =>
            {
                host.Stage.Mixer.Fill(samples);
                return samples.Max() > 0.02f;
            },
            TimeSpan.FromMinutes(1)));
    }
}
