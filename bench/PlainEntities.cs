namespace Bench.Ecs;

// The entity core's creation, destruction and component change done the plainest way on arrays, the
// yardstick for its figures: entities are rows of two parallel arrays (Position, Velocity), appended at the end
// and removed by moving the last row into the gap; the optional Marker lives in a sparse set beside them (a
// dense array of values with the row that owns each, and each owner's place in it), so adding and removing it
// moves no other data. No handles, generations or checks: what a hand-written game with one fixed layout keeps.
internal sealed class PlainEntities(int capacity)
{
    private PlainVector[] positions = new PlainVector[capacity];
    private PlainVector[] velocities = new PlainVector[capacity];
    private int count;

    private int[] markers = new int[capacity];
    private int[] markerOwners = new int[capacity];
    private int[] markerPlaceOf = new int[capacity];
    private int markerCount;

    // The new entity's row.
    public int Create(PlainVector position, PlainVector velocity)
    {
        int row = count;
        if (row == positions.Length)
            Grow();
        positions[row] = position;
        velocities[row] = velocity;
        count = row + 1;
        return row;
    }

    // The last row moves into the gap; an entity without Marker is assumed.
    public void Destroy(int row)
    {
        int last = --count;
        positions[row] = positions[last];
        velocities[row] = velocities[last];
        positions[last] = default;
        velocities[last] = default;
    }

    public void AddMarker(int row, int value)
    {
        int place = markerCount++;
        markers[place] = value;
        markerOwners[place] = row;
        markerPlaceOf[row] = place;
    }

    public void RemoveMarker(int row)
    {
        int place = markerPlaceOf[row];
        int last = --markerCount;
        int owner = markerOwners[last];
        markers[place] = markers[last];
        markerOwners[place] = owner;
        markerPlaceOf[owner] = place;
    }

    private void Grow()
    {
        int size = positions.Length * 2;
        Array.Resize(ref positions, size);
        Array.Resize(ref velocities, size);
        Array.Resize(ref markers, size);
        Array.Resize(ref markerOwners, size);
        Array.Resize(ref markerPlaceOf, size);
    }
}
