/*
 * Drives a StaticBatcher by hand, frame by frame, and checks which renderers it has merged. Each
 * test places cubes with Box, lets them settle through Frames, changes something and then reads
 * BatchedCount, IsBatched and Chunks. xUnit builds a new instance for each test, so the runtime,
 * the batcher and the list of released meshes start afresh. Timings are written relative to
 * SettleFrames, so they follow that constant if it changes.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Desktop.Tests;

/// <summary>Still meshes are merged into few draws; anything that moves, changes or goes away leaves its chunk.</summary>
public class StaticBatcherTests
{
    private readonly Runtime _runtime = Runtime.CreateForTests();
    /// <summary>
    /// Filled by the batcher's release callback, so a test can see which merged meshes were given
    /// up.
    /// </summary>
    private readonly List<Mesh> _released = new();
    private readonly StaticBatcher _batcher;
    private readonly RenderingSystem _rendering;

    public StaticBatcherTests()
    {
        _batcher = new StaticBatcher(_released.Add);
        _rendering = _runtime.GetSystem<RenderingSystem>();
    }

    /// <summary>
    /// Every box gets a material of its own, so changing one box's material leaves the others as
    /// they were.
    /// </summary>
    private GameObject Box(Vector3 at, Color color)
    {
        var go = new GameObject("Box");
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Cube();
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(color);
        return go;
    }

    /// <summary>
    /// The runtime steps before the batcher looks, so each update sees the state that frame
    /// produced. Only the shared batcher is updated here; a test with its own must run its own
    /// loop.
    /// </summary>
    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _runtime.Step(1f / 60f);
            _batcher.Update(_rendering);
        }
    }

    [Fact]
    public void Still_meshes_of_any_colour_share_one_merged_mesh_with_their_colours_in_the_vertices()
    {
        var a = Box(new Vector3(0, 0, 0), Color.red);
        Box(new Vector3(3, 0, 0), Color.blue);
        Box(new Vector3(6, 0, 0), Color.green);
        // One frame short of settling nothing may be merged yet; the two frames that follow bring
        // the total to SettleFrames + 1, by which time all three boxes must have joined.
        Frames(StaticBatcher.SettleFrames - 1);
        Assert.Equal(0, _batcher.BatchedCount);

        Frames(2);

        Assert.Equal(3, _batcher.BatchedCount);
        var chunk = Assert.Single(_batcher.Chunks);
        Assert.Equal(3 * Primitives.Cube().vertexCount, chunk.merged!.vertexCount);
        Assert.Contains(Color.blue, chunk.merged.colors);
        Assert.Contains(Color.red, chunk.merged.colors);
        Assert.True(_batcher.IsBatched(a.GetComponent<MeshRenderer>()!));
        // Merged in world space: the chunk spans all three boxes.
        Assert.Equal(6.5f, chunk.merged.bounds.max.X, 3);
    }

    [Fact]
    public void A_mesh_that_moves_leaves_its_chunk_and_waits_longer_before_joining_again()
    {
        var moving = Box(Vector3.Zero, Color.red);
        Box(new Vector3(3, 0, 0), Color.blue);
        Frames(StaticBatcher.SettleFrames + 1);
        // Keep the merged mesh now: the move makes the chunk replace it, and the old one must turn
        // up in the released list.
        var before = _batcher.Chunks[0].merged;

        moving.transform.position = new Vector3(0, 1, 0);
        Frames(1);

        Assert.False(_batcher.IsBatched(moving.GetComponent<MeshRenderer>()!));
        Assert.Equal(1, _batcher.BatchedCount);
        Assert.Contains(before!, _released);
        Assert.Equal(Primitives.Cube().vertexCount, _batcher.Chunks[0].merged!.vertexCount);

        // This wait was enough for the first join but must not be enough after a move. Another
        // SettleFrames must do, so the longer wait ends within 2 * SettleFrames + 1 frames after
        // the one that noticed the move.
        Frames(StaticBatcher.SettleFrames + 1);
        Assert.False(_batcher.IsBatched(moving.GetComponent<MeshRenderer>()!));
        Frames(StaticBatcher.SettleFrames);
        Assert.True(_batcher.IsBatched(moving.GetComponent<MeshRenderer>()!));
    }

    [Fact]
    public void Destroyed_hidden_and_see_through_meshes_leave_their_chunk()
    {
        var destroyed = Box(Vector3.Zero, Color.red);
        var hidden = Box(new Vector3(2, 0, 0), Color.red);
        var glass = Box(new Vector3(4, 0, 0), Color.red);
        var kept = Box(new Vector3(6, 0, 0), Color.red);
        Frames(StaticBatcher.SettleFrames + 1);
        Assert.Equal(4, _batcher.BatchedCount);

        // Three different reasons to leave, applied together; a single frame must take the count
        // from 4 to 1 and rebuild the chunk with the kept cube alone.
        EngineObject.Destroy(destroyed);
        hidden.SetActive(false);
        glass.GetComponent<MeshRenderer>()!.sharedMaterial!.transparent = true;
        Frames(1);

        Assert.Equal(1, _batcher.BatchedCount);
        Assert.True(_batcher.IsBatched(kept.GetComponent<MeshRenderer>()!));
        Assert.Equal(Primitives.Cube().vertexCount, Assert.Single(_batcher.Chunks).merged!.vertexCount);
    }

    [Fact]
    public void Pieces_that_settle_together_join_over_several_frames_within_the_budget()
    {
        var cube = Primitives.Cube().vertexCount;
        // The budget is never below one member's largest mesh; ten cubes' worth of such meshes make three frames of joining.
        var batcher = new StaticBatcher(_released.Add, joinVerticesPerFrame: 0);
        var perFrame = StaticBatcher.MaxMemberVertices / cube;
        // Two full frames of joining and a remainder: if perFrame were 10, the 25 boxes would have
        // to join as 10, 10 and 5.
        var boxes = perFrame * 2 + 5;
        for (var i = 0; i < boxes; i++) Box(new Vector3(i * 2f, 0, 0), Color.red);
        var joined = new List<int>();
        // The four frames beyond SettleFrames leave room for the three frames of joining.
        for (var frame = 0; frame < StaticBatcher.SettleFrames + 4; frame++)
        {
            var before = batcher.BatchedCount;
            _runtime.Step(1f / 60f);
            batcher.Update(_rendering);
            // Only frames that change the count are recorded, so the settling frames leave no
            // zeros in the list.
            if (batcher.BatchedCount != before) joined.Add(batcher.BatchedCount - before);
        }
        Assert.Equal(new[] { perFrame, perFrame, 5 }, joined);
        // Summed over the chunks, because the row of boxes is long and this test does not fix how
        // many chunks it fills.
        Assert.Equal(boxes * cube, batcher.Chunks.Sum(c => c.merged!.vertexCount));
    }

    [Fact]
    public void Chunks_split_by_layer_so_cameras_can_leave_layers_out()
    {
        Box(Vector3.Zero, Color.red);
        // The layer is set before the first frame, so the box settles on layer 15 from the start;
        // colour and mesh match the other box.
        Box(Vector3.One, Color.red).layer = 15;
        Frames(StaticBatcher.SettleFrames + 1);
        Assert.Equal(2, _batcher.Chunks.Count);
        Assert.Contains(_batcher.Chunks, c => c.layer == 15);
    }
}
