/*
 * Tests how audio sources feed the engine's queue of pending sounds, without playing anything.
 * Each test makes its own HeadlessHost, triggers sounds through an AudioSource or directly through
 * the engine's Audio, and then reads Audio.Pending. Nothing drains that queue during a test, so
 * its length counts the sounds accepted so far, up to the capacity.
 */
using ArcSquad.Platform.Audio;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void PlayQueuesTheClipWithSourceAndClipVolumeAndPitch()
    {
        var host = new HeadlessHost();
        var clip = new AudioClip("shot", 0.5f);
        var source = host.Engine.CreateObject("gun").AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = 0.8f;
        source.pitch = 1.2f;

        source.Play();
        source.PlayOneShot(new AudioClip("hit"), 0.5f);
        source.PlayOneShot(new AudioClip("hit", 1f, 0.5f));

        var pending = host.Engine.Audio.Pending.ToArray();
        Assert.Equal(3, pending.Length);
        Assert.Same(clip, pending[0].Clip);
        // Source volume 0.8 times clip volume 0.5 gives 0.4.
        Assert.Equal(0.4f, pending[0].Volume, 5);
        Assert.Equal(1.2f, pending[0].Pitch, 5);
        Assert.Equal("hit", pending[1].Clip.effect);
        // Here 0.4 comes from the source's 0.8 times the one-shot scale 0.5; the clip was made
        // without a volume and leaves the product unchanged.
        Assert.Equal(0.4f, pending[1].Volume, 5);
        // the clip's own pitch scales the source's
        Assert.Equal(0.6f, pending[2].Pitch, 5);
    }

    [Fact]
    public void InactiveDisabledOrClipLessSourcesStaySilent()
    {
        var host = new HeadlessHost();
        var obj = host.Engine.CreateObject("gun");
        var source = obj.AddComponent<AudioSource>();
        // Each Play call meets a single obstacle: first no clip, then an inactive object, then a
        // disabled source. The object is reactivated before the source is disabled, so that the
        // last silence can only come from the enabled flag.
        source.Play();
        source.clip = new AudioClip("shot");
        obj.SetActive(false);
        source.Play();
        obj.SetActive(true);
        source.enabled = false;
        source.Play();
        Assert.Equal(0, host.Engine.Audio.Pending.Length);
    }

    [Fact]
    public void PlayOnAwakePlaysEachTimeTheObjectBecomesActive()
    {
        var host = new HeadlessHost();
        // The template is built outside the engine, so the count of 1 after Instantiate comes from
        // the live copy alone.
        var template = new SceneObject("boom");
        var s = template.AddComponent<AudioSource>();
        s.clip = new AudioClip("explosion");
        s.playOnAwake = true;

        var live = host.Engine.Instantiate(template);
        Assert.Equal(1, host.Engine.Audio.Pending.Length);
        live.SetActive(false);
        live.SetActive(true);
        Assert.Equal(2, host.Engine.Audio.Pending.Length);
    }

    [Fact]
    public void AnUndrainedQueueStaysBounded()
    {
        var host = new HeadlessHost();
        var clip = new AudioClip("coin");
        // The loop asks for more than three times the capacity without draining. The queue must
        // stay within the capacity, and the Dropped counter must show that sounds were lost.
        for (int i = 0; i < AudioSystem.Capacity * 3 + 5; i++) host.Engine.Audio.Play(clip);
        Assert.InRange(host.Engine.Audio.Pending.Length, 1, AudioSystem.Capacity);
        Assert.True(host.Engine.Audio.Dropped > 0);
        host.Engine.Audio.ClearPending();
        Assert.Equal(0, host.Engine.Audio.Pending.Length);
    }
}
