using Pivora.Platform.Logging;
using Raylib_cs;
using GpuMesh = Raylib_cs.Mesh;
using PivoraMesh = Pivora.Platform.Rendering.Mesh;

namespace Pivora.Desktop.Rendering;

/// <summary>
/// Meshes on the GPU: each <see cref="PivoraMesh"/> is uploaded once (meshes never change) and shared by every
/// renderer that shows it. Uploads of meshes the collector has taken are released every so many frames.
/// </summary>
internal sealed unsafe class MeshUploads : IDisposable
{
    private const int SweepInterval = 300;

    private readonly List<Upload> _uploads = new();
    private int _framesToSweep = SweepInterval;

    public int LiveCount => _uploads.Count;

    /// <summary>The uploaded copy, or false for a mesh too large for 16-bit indices (reported once).</summary>
    public bool TryGet(PivoraMesh mesh, out GpuMesh gpu)
    {
        if (mesh.BackendHandle is Upload upload)
        {
            gpu = upload.Gpu;
            return upload.Drawable;
        }
        upload = new Upload(new WeakReference<PivoraMesh>(mesh));
        mesh.BackendHandle = upload;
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

    public void EndFrame()
    {
        if (--_framesToSweep > 0) return;
        _framesToSweep = SweepInterval;
        for (var i = _uploads.Count - 1; i >= 0; i--)
        {
            if (_uploads[i].Owner.TryGetTarget(out _)) continue;
            Raylib.UnloadMesh(_uploads[i].Gpu);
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
        for (var i = 0; i < positions.Length; i++)
        {
            gpu.Vertices[3 * i] = positions[i].X;
            gpu.Vertices[3 * i + 1] = positions[i].Y;
            gpu.Vertices[3 * i + 2] = positions[i].Z;
            gpu.Normals[3 * i] = normals[i].X;
            gpu.Normals[3 * i + 1] = normals[i].Y;
            gpu.Normals[3 * i + 2] = normals[i].Z;
        }
        for (var i = 0; i < indices.Length; i++) gpu.Indices[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var upload in _uploads)
        {
            Raylib.UnloadMesh(upload.Gpu);
            if (upload.Owner.TryGetTarget(out var mesh) && mesh.BackendHandle == upload) mesh.BackendHandle = null;
        }
        _uploads.Clear();
    }

    private sealed class Upload(WeakReference<PivoraMesh> owner)
    {
        public readonly WeakReference<PivoraMesh> Owner = owner;
        public GpuMesh Gpu;
        public bool Drawable;
    }
}
