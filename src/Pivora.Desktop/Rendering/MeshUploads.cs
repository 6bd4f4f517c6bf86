/*
 * Uploads meshes to the GPU on first use and frees them once their owners are gone. TryGet builds
 * an Upload, stores it in the mesh's BackendHandle and lists it if it can be drawn; later calls
 * find it through that handle without a search. TryGetFringe relies on that handle, so TryGet has
 * to come first for a mesh. EndFrame counts frames and sweeps the list for collected meshes, while
 * Dispose frees whatever is still listed.
 */
using Pivora.Platform.Logging;
using Raylib_cs;
using GpuMesh = Raylib_cs.Mesh;
using PivoraMesh = Pivora.Platform.Rendering.Mesh;

namespace Pivora.Desktop.Rendering;

/// <summary>
/// Meshes on the GPU: each <see cref="PivoraMesh"/> is uploaded once (meshes never change) and shared by every
/// renderer that shows it, and so is its anti-aliasing fringe (<see cref="EdgeFringe"/>), uploaded the first time it
/// is asked for. Uploads of meshes the collector has taken are released every so many frames.
/// </summary>
internal sealed unsafe class MeshUploads : IDisposable
{
    private const int SweepInterval = 300;

    /// <summary>
    /// Holds drawable uploads only; a refused or empty mesh keeps its Upload in its handle but owns
    /// no GPU memory to free.
    /// </summary>
    private readonly List<Upload> _uploads = new();
    private int _framesToSweep = SweepInterval;

    public int LiveCount => _uploads.Count;

    /// <summary>The uploaded copy, or false for a mesh too large for 16-bit indices (reported once).</summary>
    public bool TryGet(PivoraMesh mesh, out GpuMesh gpu)
    {
        // A refused mesh has a handle too, so its second request ends here with false and logs
        // nothing more.
        if (mesh.BackendHandle is Upload upload)
        {
            gpu = upload.Gpu;
            return upload.Drawable;
        }
        // The reference is weak because a strong one in the list would keep the mesh alive, and
        // the sweep would never find it collected.
        upload = new Upload(new WeakReference<PivoraMesh>(mesh));
        mesh.BackendHandle = upload;
        // The highest 16-bit index is 65535, so 65536 vertices still fit and 65537 are refused. A
        // mesh without triangles passes both branches and is quietly not drawable.
        if (mesh.VertexCount > ushort.MaxValue + 1)
            Log.Error($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices; the renderer draws meshes of at most {ushort.MaxValue + 1}.");
        else if (mesh.TriangleCount > 0)
        {
            upload.Gpu = Create(mesh);
            upload.Drawable = true;
            _uploads.Add(upload);
        }
        gpu = upload.Gpu;
        return upload.Drawable;
    }

    /// <summary>The uploaded fringe of a mesh <see cref="TryGet"/> has uploaded, or false when it has none.</summary>
    public static bool TryGetFringe(PivoraMesh mesh, out GpuMesh gpu)
    {
        gpu = default;
        if (mesh.BackendHandle is not Upload { Drawable: true } upload) return false;
        if (!upload.FringeBuilt)
        {
            // Set before the build, so a mesh whose fringe is empty or too large is not worked
            // through again on each call.
            upload.FringeBuilt = true;
            var fringe = EdgeFringe.Of(mesh);
            // Past 16-bit indices a mesh keeps its stair steps rather than failing to draw.
            if (fringe.VertexCount > 0 && fringe.VertexCount <= ushort.MaxValue + 1)
            {
                upload.Fringe = Create(fringe);
                upload.HasFringe = true;
            }
        }
        gpu = upload.Fringe;
        return upload.HasFringe;
    }

    public void EndFrame()
    {
        // Starting from 300, the 300th call reaches zero and sweeps.
        if (--_framesToSweep > 0) return;
        _framesToSweep = SweepInterval;
        // Runs backwards so that RemoveAt shifts only entries already checked.
        for (var i = _uploads.Count - 1; i >= 0; i--)
        {
            if (_uploads[i].Owner.TryGetTarget(out _)) continue;
            Unload(_uploads[i]);
            _uploads.RemoveAt(i);
        }
    }

    private static GpuMesh Create(PivoraMesh mesh)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var indices = mesh.Indices;
        var gpu = new GpuMesh
        {
            VertexCount = mesh.VertexCount,
            TriangleCount = mesh.TriangleCount,
            // Raylib frees these with its own allocator when the mesh is unloaded.
            Vertices = (float*)Raylib.MemAlloc((uint)(positions.Length * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(normals.Length * 3 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort))),
        };
        // Flattens vectors into consecutive floats: vertex 2 fills elements 6, 7 and 8.
        for (var i = 0; i < positions.Length; i++)
        {
            gpu.Vertices[3 * i] = positions[i].X;
            gpu.Vertices[3 * i + 1] = positions[i].Y;
            gpu.Vertices[3 * i + 2] = positions[i].Z;
            gpu.Normals[3 * i] = normals[i].X;
            gpu.Normals[3 * i + 1] = normals[i].Y;
            gpu.Normals[3 * i + 2] = normals[i].Z;
        }
        // The cast keeps the value because TryGet admits at most 65536 vertices.
        for (var i = 0; i < indices.Length; i++) gpu.Indices[i] = (ushort)indices[i];
        // Writes the GPU buffer ids into the struct, so it must run before the struct is returned
        // and copied.
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static GpuMesh Create(EdgeFringe fringe)
    {
        var count = fringe.VertexCount;
        var gpu = new GpuMesh
        {
            VertexCount = count,
            TriangleCount = fringe.Indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Tangents = (float*)Raylib.MemAlloc((uint)(count * 4 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            TexCoords2 = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(fringe.Indices.Length * sizeof(ushort))),
        };
        for (var i = 0; i < count; i++)
        {
            var (point, normal, end, outward) = (fringe.Points[i], fringe.Normals[i], fringe.Ends[i], fringe.Outward[i]);
            gpu.Vertices[3 * i] = point.X;
            gpu.Vertices[3 * i + 1] = point.Y;
            gpu.Vertices[3 * i + 2] = point.Z;
            gpu.Normals[3 * i] = normal.X;
            gpu.Normals[3 * i + 1] = normal.Y;
            gpu.Normals[3 * i + 2] = normal.Z;
            gpu.Tangents[4 * i] = end.X;
            gpu.Tangents[4 * i + 1] = end.Y;
            gpu.Tangents[4 * i + 2] = end.Z;
            // The fringe shader multiplies its width by this w and takes 1 - w as coverage: 0
            // stays on the edge at full colour, 1 moves out a pixel and is clear.
            gpu.Tangents[4 * i + 3] = fringe.Outer[i];
            gpu.TexCoords[2 * i] = outward.X;
            gpu.TexCoords[2 * i + 1] = outward.Y;
            // The shader rebuilds the outward direction from the first pair and this x; it does
            // not read the last component.
            gpu.TexCoords2[2 * i] = outward.Z;
            gpu.TexCoords2[2 * i + 1] = 0f;
        }
        for (var i = 0; i < fringe.Indices.Length; i++) gpu.Indices[i] = (ushort)fringe.Indices[i];
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static void Unload(Upload upload)
    {
        Raylib.UnloadMesh(upload.Gpu);
        if (upload.HasFringe) Raylib.UnloadMesh(upload.Fringe);
    }

    public void Dispose()
    {
        foreach (var upload in _uploads)
        {
            Unload(upload);
            // A mesh that outlives this object must lose its handle, or a later TryGet would
            // return freed buffers. The comparison spares a handle that now holds another upload.
            if (upload.Owner.TryGetTarget(out var mesh) && mesh.BackendHandle == upload) mesh.BackendHandle = null;
        }
        _uploads.Clear();
    }

    private sealed class Upload(WeakReference<PivoraMesh> owner)
    {
        public readonly WeakReference<PivoraMesh> Owner = owner;
        public GpuMesh Gpu;
        public bool Drawable;
        public GpuMesh Fringe;
        /// <summary>
        /// True with HasFringe false means the build was tried and gave nothing to draw.
        /// </summary>
        public bool FringeBuilt;
        public bool HasFringe;
    }
}
