namespace Strata;

/// <summary>The live objects of the loaded scenes in creation order, walked without allocating (a struct enumerator over the registry).</summary>
internal readonly struct LiveSceneObjects(List<GameObject> objects)
{
    public Enumerator GetEnumerator() => new(objects);

    public struct Enumerator(List<GameObject> objects)
    {
        private int index = -1;

        public readonly GameObject Current => objects[index];

        public bool MoveNext()
        {
            while (++index < objects.Count)
            {
                var go = objects[index];
                if (!go.isDestroyed && go.scene.isLoaded) return true;
            }
            return false;
        }
    }
}
