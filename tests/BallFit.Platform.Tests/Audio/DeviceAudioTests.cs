using System.Runtime.InteropServices;
using BallFit.Platform.Audio;
using BallFit.Platform.Device;
using BallFit.Platform.Hosting;
using BallFit.Platform.Input;
using BallFit.Platform.Scenes;
using BallFit.Platform.Storage;

namespace BallFit.Platform.Tests.Audio;

/// <summary>
/// The device backend against ALSA's null output, which takes samples and plays them nowhere, so the
/// raylib calls run for real on a machine without a sound card.
/// </summary>
[Collection("DeviceAudio")]
public class DeviceAudioTests
{
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    [Fact]
    public void Loops_keep_streaming_one_shots_finish_and_volumes_reach_the_device()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ballfit-alsa-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string conf = Path.Combine(dir, "asound.conf");
        File.WriteAllText(conf, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // Native code reads the process environment, which Environment.SetEnvironmentVariable does not change.
        SetNativeEnvironment("ALSA_CONFIG_PATH", conf, 1);

        var lines = new StringWriter();
        var log = new GameLog(lines);
        var backend = RaylibAudioBackend.Create(log, probeFirst: false);
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa))
            {
                // Without the ALSA library (package libasound2) there is no device at all: the silent backend takes over.
                Assert.IsType<SilentAudioBackend>(backend);
                Assert.Equal("info: No sound device: the game runs without sound.", lines.ToString().Trim());
                return;
            }
            NativeLibrary.Free(alsa);
            var device = Assert.IsType<RaylibAudioBackend>(backend);
            var catalog = new SceneCatalog();
            AudioSource music = null!, sfx = null!;
            catalog.Register(0, "audio", scene =>
            {
                var o = scene.CreateObject("AudioController");
                music = o.AddComponent<AudioSource>();
                music.Clip = ClipRegistryTests.Tone("menuMusic", 2f);
                music.Loop = true;
                sfx = o.AddComponent<AudioSource>();
            });
            using var store = PreferenceStore.Open(dir, log.Warning);
            var services = new GameServices(store, new DeviceServices(log, SystemLanguage.English, System.Globalization.CultureInfo.InvariantCulture), backend, catalog);
            var host = new GameHost(services, new ScriptedInput(), null);
            services.Scenes.LoadScene(0);
            host.RunFrame(1f / 60f);

            music.Volume = 0.4f;
            music.Play();
            Assert.True(music.IsPlaying);
            Assert.Equal(0.4f, device.VolumeOf(music));
            music.Volume = 0.1f;
            Assert.Equal(0.1f, device.VolumeOf(music));

            sfx.PlayOneShot(ClipRegistryTests.Tone("pick", 0.14f));
            sfx.PlayOneShot(ClipRegistryTests.Tone("knock", 0.22f));
            Assert.Equal(2, device.OneShotsPlaying);
            // Both one-shots end and are released; the loop still plays. The wait is far past the clips'
            // length, as the device's thread may be slow to run on a loaded machine.
            var until = DateTime.UtcNow.AddSeconds(20);
            while (DateTime.UtcNow < until && device.OneShotsPlaying > 0)
            {
                host.RunFrame(1f / 60f);
                Thread.Sleep(16);
            }
            Assert.Equal(0, device.OneShotsPlaying);
            Assert.True(music.IsPlaying);

            music.Stop();
            Assert.False(music.IsPlaying);
            Assert.Null(device.VolumeOf(music));
            services.Scenes.ActiveScene?.Unload();
        }
        finally
        {
            backend.Dispose();
            Directory.Delete(dir, true);
        }
    }
}
