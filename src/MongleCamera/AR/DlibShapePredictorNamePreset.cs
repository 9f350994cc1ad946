namespace MongleCamera.AR;

/// <summary>Names of the shape predictor model files (the file is the name + ".dat").</summary>
public enum DlibShapePredictorNamePreset
{
    sp_human_face_68 = 0,
    sp_human_face_68_for_mobile = 1,
    sp_human_face_17 = 2,
    sp_human_face_17_for_mobile = 3,
    sp_human_face_6 = 4,
}
