/*
 * Builds a fixed, repeatable stress scene for the render benchmark and keeps the handles needed to
 * inspect it afterwards. The static counts act as settings: they must be chosen before Build runs,
 * since it reads them once while creating objects. Build places the camera, meshes, links,
 * fountains and labels, passing mesh creation through one helper that also records each renderer.
 * The public lists are then the shared state from which the benchmark report takes its mesh, line
 * and text counts. After the build, a small behaviour on each troop keeps part of the scene
 * moving.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.UI;

namespace Kestrow.Render.Bench;

/// <summary>
/// A fight at its busiest, built from engine objects: a ground and a board slab, crates, node pedestals with
/// cone tips, orbs, two armies of capsule troops with sphere heads walking up and down the field, links between
/// the nodes, four particle fountains and a HUD of texts. The direct side draws what these objects hold.
/// </summary>
internal static class HeavyScene
{
    /// <summary>
    /// Link end points exist independently of visible pedestals, so the simple scene can have 30
    /// links with zero nodes. Both Nodes and Links must stay at or below this number: a larger
    /// Links would index past the anchor array, and extra nodes would not be created.
    /// </summary>
    private const int Anchors = 60;
    private const int ParticlesPerSecond = 400;

    public static int Crates = 400;
    public static int Nodes = 60;
    public static int Orbs = 100;
    public static int Troops = 200;
    public static int Links = 60;
    public static int Fountains = 4;
    /// <summary>
    /// At most 10, the number of strings Hud has to hand out.
    /// </summary>
    public static int Texts = 10;
    public static bool Board = true;

    /// <summary>The smaller scene earlier figures were measured on: ground, 300 boxes, 200 spheres, 30 lines, one text.</summary>
    public static void UseSimpleScene()
    {
        (Crates, Nodes, Orbs, Troops, Links, Fountains, Texts, Board) = (300, 0, 200, 0, 30, 0, 1, false);
    }

    /// <summary>
    /// Build only appends to these four lists, so it should run once per process; a second call
    /// would add to the counts in the report.
    /// </summary>
    public static readonly List<MeshRenderer> Meshes = new();
    public static readonly List<LineRenderer> Lines = new();
    public static readonly List<ParticleSystem> Particles = new();
    public static readonly List<Text> Labels = new();

    /// <summary>
    /// Null until Build has run, despite the non-nullable type.
    /// </summary>
    public static Camera Camera { get; private set; } = null!;

    public static void Build()
    {
        // The fixed seed repeats the same crate angles, whole degrees from 0 to 89, from run to
        // run.
        var random = new System.Random(17);
        var cameraObject = new GameObject("Main Camera");
        Camera = cameraObject.AddComponent<Camera>();
        Camera.IsMain = true;
        Camera.BackgroundColor = new Color(0.62f, 0.72f, 0.55f, 1f);
        cameraObject.Transform.Position = new Vector3(0f, 22f, -24f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 4f));

        Mesh(PrimitiveMesh.Plane, Vector3.Zero, Quaternion.Identity, new Vector3(4f, 1f, 4f), new Color(0.62f, 0.72f, 0.54f, 1f));
        if (Board)
        {
            Mesh(PrimitiveMesh.Cube, new Vector3(0f, 0.15f, -10f), Quaternion.Identity, new Vector3(12f, 0.3f, 8f), new Color(0.85f, 0.83f, 0.78f, 1f));
        }

        for (int i = 0; i < Crates; i++)
        {
            // Rows of 20 going away in Z: crate 0 stands at (-19, 2) and crate 399 at (19, 19.1)
            // in X and Z.
            var at = new Vector3(-19f + (i % 20) * 2f, 0.35f, 2f + (i / 20) * 0.9f);
            Mesh(PrimitiveMesh.Cube, at, Quaternion.Euler(0f, random.Next(0, 90), 0f), new Vector3(0.7f), new Color(0.55f + (i % 3) * 0.1f, 0.42f, 0.3f, 1f));
        }

        var nodeTops = new Vector3[Anchors];
        for (int i = 0; i < Anchors; i++)
        {
            var at = new Vector3(-5.5f + (i % 10) * 1.2f, 0.55f, -13f + (i / 10) * 1.2f);
            // Stored before the skip below, because links need the anchor even where no pedestal
            // is drawn.
            nodeTops[i] = at + new Vector3(0f, 0.4f, 0f);
            if (i >= Nodes)
            {
                continue;
            }

            Mesh(PrimitiveMesh.Cylinder, at, Quaternion.Identity, new Vector3(0.8f, 0.25f, 0.8f), new Color(0f, 0.45f, 0.7f, 1f));
            Mesh(PrimitiveMesh.Cone, at + new Vector3(0f, 0.5f, 0f), Quaternion.Identity, new Vector3(0.4f), new Color(0.96f, 0.77f, 0f, 1f));
        }

        for (int i = 0; i < Orbs; i++)
        {
            var at = new Vector3(-10f + (i % 20) * 1f, 1.5f + (i / 20) * 0.3f, -4f + (i / 20) * 0.5f);
            Mesh(PrimitiveMesh.Sphere, at, Quaternion.Identity, new Vector3(0.3f), new Color(0.17f, 0.71f, 0.78f, 1f));
        }

        for (int i = 0; i < Troops; i++)
        {
            bool player = i % 2 == 0;
            var color = player ? new Color(0f, 0.45f, 0.7f, 1f) : new Color(0.84f, 0.37f, 0f, 1f);
            var troop = new GameObject("Troop");
            // Rows of 25, so troop 199 starts at X 15, Z 15. The body and head are children placed
            // relative to this object, which lets one position change move both.
            troop.Transform.Position = new Vector3(-15f + (i % 25) * 1.25f, 0f, -6f + (i / 25) * 3f);
            Mesh(PrimitiveMesh.Capsule, new Vector3(0f, 0.5f, 0f), Quaternion.Identity, new Vector3(0.4f, 0.5f, 0.4f), color, troop.Transform);
            Mesh(PrimitiveMesh.Sphere, new Vector3(0f, 1.2f, 0f), Quaternion.Identity, new Vector3(0.35f), new Color(0.95f, 0.8f, 0.65f, 1f), troop.Transform);
            var walker = troop.AddComponent<Walker>();
            walker.Phase = i * 0.37f;
            // Must match the Z given to the troop above, as the walker overwrites that Z with a
            // swing around Row.
            walker.Row = -6f + (i / 25) * 3f;
        }

        for (int i = 0; i < Links; i++)
        {
            var line = new GameObject("Link").AddComponent<LineRenderer>();
            // Stepping by 7 spreads the ends over the 60 anchors: link 0 runs to anchor 3 and link
            // 59 to anchor 56. No index maps to itself, so no link has zero length.
            Vector3 from = nodeTops[i], to = nodeTops[(i * 7 + 3) % Anchors];
            // The raised midpoint makes each link two segments instead of one.
            line.SetPositions([from, (from + to) * 0.5f + new Vector3(0f, 0.6f, 0f), to]);
            line.StartWidth = 0.12f;
            line.EndWidth = 0.05f;
            line.StartColor = new Color(0.1f, 0.2f, 0.4f, 1f);
            line.EndColor = new Color(0.5f, 0.8f, 1f, 1f);
            Lines.Add(line);
        }

        for (int i = 0; i < Fountains; i++)
        {
            var fountain = new GameObject("Fountain");
            fountain.Transform.Position = new Vector3(-9f + i * 6f, 0.5f, 8f);
            fountain.Transform.Rotation = Quaternion.Euler(-90f, 0f, 0f);
            var particles = fountain.AddComponent<ParticleSystem>();
            particles.RateOverTime = ParticlesPerSecond;
            // Leaves headroom: 400 particles a second living one second settle near 400 per
            // fountain, so the cap does not limit the load.
            particles.MaxParticles = 1000;
            particles.StartLifetimeMin = particles.StartLifetimeMax = 1f;
            particles.StartSpeedMin = 3f;
            particles.StartSpeedMax = 6f;
            particles.StartSizeMin = 0.08f;
            particles.StartSizeMax = 0.16f;
            particles.GravityModifier = 0.6f;
            particles.Angle = 30f;
            particles.StartColorA = new Color(1f, 0.55f, 0.1f, 1f);
            particles.StartColorB = new Color(1f, 0.9f, 0.3f, 1f);
            Particles.Add(particles);
        }

        Hud();
    }

    private static void Hud()
    {
        var canvasObject = new GameObject("HUD", null, true);
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 1f;
        string[] values = ["Coins 1250", "Lives 20", "Enemies 87", "Wave 4/5", "Swords 12", "Bows 8", "Shields 6", "Energy 40", "Reroll 30", "Start"];
        for (int i = 0; i < Texts; i++)
        {
            // The cast needs the object to have been created with a RectTransform, hence the true
            // passed as the last argument.
            var rect = (RectTransform)new GameObject("Label", canvasObject.Transform, true).Transform;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
            rect.Pivot = new Vector2(0f, 1f);
            rect.SizeDelta = new Vector2(480f, 60f);
            // Two columns measured from the top left corner, with negative Y going down: label 0
            // sits at (40, -40) and label 9 at (560, -320).
            rect.AnchoredPosition = new Vector2(40f + (i % 2) * 520f, -40f - (i / 2) * 70f);
            var text = rect.GameObject.AddComponent<Text>();
            text.FontSize = 44f;
            text.Value = values[i];
            text.Color = Color.White;
            Labels.Add(text);
        }
    }

    /// <summary>
    /// Position, rotation and scale are local to the parent when one is given. They are set after
    /// parenting, so they hold as passed.
    /// </summary>
    private static void Mesh(PrimitiveMesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color, Transform? parent = null)
    {
        var go = new GameObject(mesh.ToString());
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
        }

        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        Meshes.Add(renderer);
    }

    /// <summary>Walks its troop up and down the field, so a third of the meshes move every frame.</summary>
    private sealed class Walker : Behaviour
    {
        public float Phase;
        public float Row;

        protected override void Update()
        {
            var position = Transform.LocalPosition;
            // Computed from elapsed time rather than accumulated, so Z stays within 2 units of Row
            // whatever the frame rate. One cycle takes about 4.8 seconds, and Phase keeps
            // neighbours out of step.
            position.Z = Row + 2f * MathF.Sin(Time.Elapsed * 1.3f + Phase);
            Transform.LocalPosition = position;
        }
    }
}
