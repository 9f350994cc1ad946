namespace MongleCamera.AR;

/// <summary>
/// Which tracker gives the landmark list: the learned detector and face mesh (the default, nearer people's labels on
/// every kind of face we validate), or dlib's HOG detector with our 17-point model.
/// </summary>
public enum FaceTrackerKind
{
    mesh,
    dlib,
}
