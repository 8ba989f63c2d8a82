using System.Numerics;
using Throwdown.Engine;

namespace BTree;

/// <summary>What a look round does with the bodies the grid hands it (structs, so a look allocates nothing).</summary>
internal sealed partial class SightRoster
{
    private interface ILook
    {
        /// <summary>Whether bodies standing at least <paramref name="gap"/> off along X or Z may still change the answer.</summary>
        bool WantsFrom(float gap);

        /// <summary>
        /// Takes in the body numbered <paramref name="number"/> in the list, listed <paramref name="listedGroundSq"/>
        /// (squared, along the ground) from the sphere's centre, which may have moved up to <paramref name="moved"/>
        /// since; false once the answer is complete.
        /// </summary>
        bool Meet(int number, SightBody body, float listedGroundSq, float moved);
    }

    /// <summary>The sight sphere and the layers it sees.</summary>
    private readonly record struct Sphere(Vector3 Center, float Radius, int Mask)
    {
        public bool Touches(SightBody body) => body.Touches(Center, Radius, Mask);
    }

    /// <summary>Every body touching the sphere, by number, into the roster's scratch list.</summary>
    private readonly struct Touching(SightRoster roster, Sphere sphere) : ILook
    {
        public bool WantsFrom(float gap) => true;

        public bool Meet(int number, SightBody body, float listedGroundSq, float moved)
        {
            if (sphere.Touches(body)) roster._found.Add(number);
            return true;
        }
    }

    /// <summary>The nearest touching body that is not the one looking; the distance is tested before the shape.</summary>
    private struct NearestOther(Sphere sphere, Transform own, float beyond) : ILook
    {
        // Below every number, so a body exactly at the starting distance never wins.
        private int _bestNumber = -1;

        public Transform? Best { get; private set; }

        public float BestDistance { get; private set; } = beyond;

        // A body as far as the best may still win by coming first in the list.
        public readonly bool WantsFrom(float gap) => gap <= BestDistance;

        public bool Meet(int number, SightBody body, float listedGroundSq, float moved)
        {
            // Farther along the ground than the best plus what it may have moved since the listing: it cannot win.
            var within = BestDistance + moved;
            if (listedGroundSq > within * within) return true;
            var other = body.Transform!;
            if (other.IsChildOf(own)) return true;
            var distance = Vector3.Distance(sphere.Center, other.position);
            if (!(distance < BestDistance || (distance == BestDistance && number < _bestNumber))) return true;
            if (!sphere.Touches(body)) return true;
            Best = other;
            BestDistance = distance;
            _bestNumber = number;
            return true;
        }
    }

    /// <summary>Touching bodies other than the one looking, counted until there are enough.</summary>
    private struct CountingOthers(Sphere sphere, Transform own, int enough) : ILook
    {
        public int Count { get; private set; }

        public readonly bool WantsFrom(float gap) => Count < enough;

        public bool Meet(int number, SightBody body, float listedGroundSq, float moved)
        {
            if (body.Transform != own && sphere.Touches(body)) Count++;
            return Count < enough;
        }
    }
}
