/*
 * Checks scene objects that draw themselves from their current fields in each frame, and the clock
 * of an animator. Both tests build their objects inside a TestHost, run frames, and then read what
 * the host saw drawn or which times the animator reported.
 */
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Ui;

namespace ShardfallRush.Engine.Tests.Ui;

public class RetainedUiTests
{
    [Fact]
    public void Ui_image_and_text_draw_every_pass_and_show_swapped_content()
    {
        using var host = new TestHost(480, 800);
        UiImage image = null!; UiText text = null!;
        var first = Texture2D.Solid(Color.white); first.name = "first";
        var second = Texture2D.Solid(Color.white); second.name = "second";
        host.Build(() =>
        {
            var o = new SceneObject("loadingImage");
            image = o.AddComponent<UiImage>();
            image.texture = first;
            image.fullScreen = true;
            text = new SceneObject("label").AddComponent<UiText>();
            text.text = "Loading";
        });
        host.Frame();
        Assert.True(host.DrewTexture("first"));
        // Single also fails the test if a second texture was drawn.
        Assert.Equal(new Rect(0, 0, 480, 800), host.DrawnTextures.Single().rect);
        Assert.Contains("Loading", host.DrawnTexts);
        image.texture = second;
        text.text = "Ready";
        host.Frame();
        Assert.True(host.DrewTexture("second"));
        // Comparing the whole list shows that the old text is gone, not just that the new one was
        // added.
        Assert.Equal(new[] { "Ready" }, host.DrawnTexts);
        image.sceneObject.SetActive(false);
        host.Frame();
        Assert.Empty(host.DrawnTextures);
    }

    [Fact]
    public void Animator_time_advances_and_resets_to_zero()
    {
        using var host = new TestHost();
        Animator animator = null!;
        var seen = new List<float>();
        host.Build(() =>
        {
            animator = new SceneObject("anim").AddComponent<Animator>();
            animator.length = 1f;
            animator.loop = true;
            animator.evaluate = (_, t) => seen.Add(t);
        });
        host.Frames(10);
        // Ten frames of 0.02 s give about 0.2 s.
        Assert.InRange(animator.playbackTime, 0.15f, 0.25f);
        animator.ResetTime();
        Assert.Equal(0f, animator.playbackTime);
        // No frame has run since the reset, so ResetTime itself must have called evaluate with 0.
        Assert.Equal(0f, seen[^1]);
        // Sixty frames make 1.2 s, past the length of 1 s, so the time has to wrap.
        host.Frames(60);
        Assert.InRange(animator.playbackTime, 0f, 1f); // looping wraps
    }
}
