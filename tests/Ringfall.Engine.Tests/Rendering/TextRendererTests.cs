/*
 * Covers what a text renderer hands to drawing: its characters, a version that tells when they
 * changed, the angle it is drawn at and its faded colour. Each test boots a host first and then
 * reads the results back from the component, while the clone test also reads the host's list of
 * text renderers.
 */
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;

namespace Ringfall.Engine.Tests.Rendering;

public sealed class TextRendererTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(12345, "12345")]
    [InlineData(100000, "100000")]
    [InlineData(-40, "-40")]
    [InlineData(int.MinValue, "-2147483648")]
    public void A_number_shows_as_its_plain_decimal_and_moves_the_version_only_when_it_changes(int number, string text)
    {
        using var host = TestHost.Boot();
        var renderer = new SceneObject("text").AddComponent<TextRenderer>();
        // Starting from a longer text would reveal characters left behind by a shorter number.
        renderer.SetText("a longer text than any number");

        renderer.SetNumber(number);
        var version = renderer.TextVersion;
        renderer.SetNumber(number);
        // Setting equal characters through the other method must not move the version either.
        renderer.SetText(text);

        Assert.Equal(text, renderer.Text.ToString());
        Assert.Equal(version, renderer.TextVersion);
        renderer.SetNumber(number + 1);
        Assert.Equal(version + 1, renderer.TextVersion);
    }

    /// <summary>
    /// Without the flag an angle is only wrapped, so 200 becomes -160. With it, 135 turns to 135 -
    /// 180 = -45, while exactly 90 stays.
    /// </summary>
    [Theory]
    [InlineData(30f, false, 30f)]
    [InlineData(200f, false, -160f)]
    [InlineData(30f, true, 30f)]
    [InlineData(90f, true, 90f)]
    [InlineData(135f, true, -45f)]
    [InlineData(180f, true, 0f)]
    [InlineData(-135f, true, 45f)]
    [InlineData(400f, true, 40f)]
    public void Text_kept_upright_turns_half_a_turn_past_a_quarter_turn_either_way(float rotation, bool keepsUpright, float drawn)
    {
        using var host = TestHost.Boot();
        var renderer = new SceneObject("text").AddComponent<TextRenderer>();
        renderer.KeepsUpright = keepsUpright;
        renderer.Transform.LocalRotation = rotation;

        Assert.Equal(drawn, renderer.DrawRotation, 3);
    }

    [Fact]
    public void Clones_of_a_template_keep_their_own_text_and_fade_with_their_own_sprite()
    {
        using var host = TestHost.Boot();
        var template = SceneObject.CreateTemplate("brick");
        var sprite = template.AddComponent<SpriteRenderer>();
        var label = new SceneObject("label", template).AddComponent<TextRenderer>();
        label.Color = new Color(0.1f, 0.2f, 0.3f, 0.8f);
        // The reference points at the template's sprite; each clone must end up following its own
        // copy.
        label.FadeWith = sprite;

        var first = SceneObject.Instantiate(template);
        var second = SceneObject.Instantiate(template);
        var firstText = first.GetComponentInChildren<TextRenderer>()!;
        var secondText = second.GetComponentInChildren<TextRenderer>()!;
        firstText.SetNumber(12);
        secondText.SetNumber(34567);
        first.GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0.5f);

        Assert.Equal(("12", "34567"), (firstText.Text.ToString(), secondText.Text.ToString()));
        // The label's alpha 0.8 times the sprite's 0.5 gives 0.4; red, green and blue stay as they
        // were.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), firstText.DrawColor);
        Assert.Equal(label.Color, secondText.DrawColor);
        // The template's own label is absent, and the clones appear in the order they were made.
        Assert.Equal([firstText, secondText], host.Drawing.TextRenderers);

        SceneObject.Destroy(first);
        host.Step();
        Assert.Equal([secondText], host.Drawing.TextRenderers);
    }
}
