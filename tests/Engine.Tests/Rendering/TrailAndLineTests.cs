/*
 * Checks how a trail gains, drags and ages out its points, and how a line interpolates width and
 * colour and places its points. The trail test is one long run in which every stage starts from
 * the points the last one left, so its steps can't be reordered or changed alone. The line test
 * reads its values straight back without stepping a frame.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class TrailAndLineTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ATrailLaysPointsAsItMovesAndForgetsThemAfterItsTimeOfGameTime()
    {
        var trail = new GameObject("kunai").AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.1f;

        for (var i = 0; i < 10; i++)
        {
            // Each move is 0.2, twice the minimum distance, so every frame lays a point of its
            // own.
            trail.transform.position = new Vector3(i * 0.2f, 0, 0);
            _host.Step();
        }

        Assert.Equal(10, trail.positionCount);
        Assert.Equal(Vector3.Zero, trail.GetPosition(0));
        Assert.Equal(1.8f, trail.GetPosition(9).X, 4);
        Assert.Equal(0f, trail.GetAgeFraction(9));
        // The first point is nine frames old, 0.15 s, which is 0.3 of the trail's 0.5 s.
        Assert.Equal(0.3f, trail.GetAgeFraction(0), 3);

        // A slow mover drags the newest point along until it is far enough from the one before.
        for (var i = 1; i <= 5; i++)
        {
            trail.transform.position = new Vector3(1.8f + (i * 0.04f), 0, 0);
            _host.Step();
        }

        // The five moves end at 1.84, 1.88, 1.92, 1.96 and 2.0. The first adds a point, the second
        // drags it to 1.88 as that is just 0.08 from 1.8, and the third adds one because 1.92 is
        // 0.12 away. The pattern then repeats, which makes three new points.
        Assert.Equal(13, trail.positionCount);
        Assert.Equal(2f, trail.GetPosition(12).X, 4);
        Assert.Equal(1.96f, trail.GetPosition(11).X, 4);
        Assert.Equal(1.88f, trail.GetPosition(10).X, 4);

        // Half speed: 41 frames are a third of a second of game time, which ages out the first five points.
        Time.timeScale = 0.5f;
        // Emission is off so that the count can only fall while the old points age.
        trail.emitting = false;
        _host.Step(41);
        Assert.Equal(8, trail.positionCount);
        _host.Step(60);
        Assert.Equal(0, trail.positionCount);

        trail.emitting = true;
        _host.Step();
        trail.enabled = false;
        // Turning the component off and on must leave no points behind, though it was emitting in
        // the step before.
        trail.enabled = true;
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void ALineKeepsItsPointsInWorldOrLocalSpaceWithWidthAndColourAlongIt()
    {
        var line = new GameObject("aim").AddComponent<LineRenderer>();
        line.transform.position = new Vector3(1, 2, 0);
        line.SetPositions(new[] { Vector3.Zero, new Vector3(4, 0, 0), new Vector3(4, 4, 0) });
        line.startWidth = 0.2f;
        line.endWidth = 0f;
        line.startColor = Color.white;
        line.endColor = Color.black;
        line.sharedMaterial = new Material("tint") { color = Color.red };

        Assert.Equal(new Vector3(4, 4, 0), line.WorldPosition(2));
        line.useWorldSpace = false;
        // The transform stands at (1, 2, 0), so the local point (4, 4, 0) now lands at (5, 6, 0).
        // In world space it was returned as set.
        Assert.Equal(new Vector3(5, 6, 0), line.WorldPosition(2));
        Assert.Equal(0.1f, line.WidthAt(0.5f), 5);
        // Halfway from white to black is mid grey, and multiplying by the red material leaves 0.5
        // in the red channel alone.
        Assert.Equal(new Color(0.5f, 0f, 0f), line.ColorAt(0.5f));

        // Growing keeps the old points and fills the new one with zero. Shrinking drops the tail,
        // so index 1 is then out of range.
        line.positionCount = 4;
        Assert.Equal(Vector3.Zero, line.GetPosition(3));
        Assert.Equal(new Vector3(4, 0, 0), line.GetPosition(1));
        line.positionCount = 1;
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(1));
    }
}
