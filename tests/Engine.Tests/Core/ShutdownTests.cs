/*
 * Checks that disposing an EngineHost destroys scene objects and templates alike, so references
 * kept beyond it compare equal to null.
 */
using System.Collections.Generic;
using Kestrow.Engine.Hosting;

namespace Kestrow.Engine.Tests.Core;

public class ShutdownTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static so that the calls can be read after the host is gone; the test clears it first.
        /// </summary>
        public static readonly List<string> Calls = new();

        protected override void OnDisable() => Calls.Add("disable " + Name);

        protected override void OnDestroy() => Calls.Add("destroy " + Name);
    }

    [Fact]
    public void Dispose_DestroysSceneAndTemplateObjects_SoStaticReferencesReadAsNone()
    {
        Recorder.Calls.Clear();
        Recorder live;
        GameObject template;
        // Leaving this block disposes the host, which is the step under test.
        using (var host = new EngineHost())
        {
            live = new GameObject("live").AddComponent<Recorder>();
            template = Templates.Create("template");
            template.AddComponent<Recorder>();
            host.Frame();
        }

        Assert.True(live == null);
        Assert.True(template == null);
        // Only the object that woke gets handlers; the template never did.
        Assert.Equal(["disable live", "destroy live"], Recorder.Calls);
    }
}
