/*
 * Checks that the static All lists of four renderer types match what is enabled after objects are
 * switched off, switched on and destroyed in mixed order. Each of twelve objects carries one
 * renderer of each type, and after one frame the lists are compared with the state of every
 * object.
 */
using System.Collections.Generic;
using Kestrow.Engine.Rendering;

namespace Kestrow.Engine.Tests.Rendering;

public sealed class LiveRendererTests : EngineTest
{
    [Fact]
    public void LiveLists_HoldExactlyTheEnabledRenderers_ThroughAnyOrderOfDisablesAndReenables()
    {
        var objects = new List<GameObject>();
        for (int i = 0; i < 12; i++)
        {
            var go = new GameObject("R" + i);
            go.AddComponent<MeshRenderer>();
            go.AddComponent<TrailRenderer>();
            go.AddComponent<LineRenderer>();
            go.AddComponent<ParticleSystem>();
            objects.Add(go);
        }
        // Not in creation order, so entries leave from the front, the middle and the end of the
        // lists.
        foreach (int i in new[] { 3, 0, 11, 7, 5 })
        {
            objects[i].SetActive(false);
        }
        objects[0].SetActive(true);
        // Object 7 is still inactive, so enabling its component must not list it.
        objects[7].GetComponent<MeshRenderer>()!.Enabled = true;
        objects[4].GetComponent<MeshRenderer>()!.Enabled = false;
        // A repeated disable must not remove a second entry.
        objects[4].GetComponent<MeshRenderer>()!.Enabled = false;
        Object.Destroy(objects[6]);
        Host.Frame();

        var liveMeshes = new HashSet<MeshRenderer>(MeshRenderer.All);
        // The set drops duplicates, so equal counts mean no renderer is listed twice.
        Assert.Equal(MeshRenderer.All.Count, liveMeshes.Count);
        for (int i = 0; i < objects.Count; i++)
        {
            bool live = objects[i] && objects[i].ActiveInHierarchy;
            var mesh = objects[i].GetComponent<MeshRenderer>()!;
            Assert.Equal(live && mesh.Enabled, liveMeshes.Contains(mesh));
            Assert.Equal(live, TrailRenderer.All.Contains(objects[i].GetComponent<TrailRenderer>()!));
            Assert.Equal(live, LineRenderer.All.Contains(objects[i].GetComponent<LineRenderer>()!));
            Assert.Equal(live, ParticleSystem.All.Contains(objects[i].GetComponent<ParticleSystem>()!));
        }
        // Of twelve objects, 3, 5, 7 and 11 are inactive and 6 is destroyed, which leaves 7;
        // object 4 has its mesh disabled, which leaves 6 meshes.
        Assert.Equal(6, MeshRenderer.All.Count);
        Assert.Equal(7, TrailRenderer.All.Count);
    }
}
