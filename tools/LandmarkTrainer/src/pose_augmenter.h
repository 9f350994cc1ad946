// Turns the head of a face photograph: a generic 3D face shape is fitted to the photograph's
// landmarks, turned (yaw, pitch) about the head's centre and re-rendered by a mesh warp. The mesh
// covers the head and a ring around it that fades into the untouched picture, so the background
// stays behind the head; the labels move with the mesh.
#pragma once

#include "face_data.h"

// Where our generic face (model units: x right, y up, z towards the camera; head about 160 wide,
// eyes at y 90) lies in a photograph: image = centre + scale * R(angle) * (x, -y).
struct face_fit {
    dpoint centre;
    double scale = 1, angle = 0;

    dpoint to_image(double x, double y) const;
    void to_model(const dpoint& p, double& x, double& y) const;
    static face_fit of(const std::vector<dpoint>& points);
};

// Depth of the generic face at a model point (0 off the head).
double generic_depth(double x, double y);
// Unit normal of the generic face at a model point, in image axes (x right, y down, z to camera).
dlib::vector<double, 3> generic_normal(double x, double y);

// A direction in image axes turned as turn_head turns the face.
dlib::vector<double, 3> turn_direction(const dlib::vector<double, 3>& v, double yaw, double pitch);

// Distance from the head's centre as a share of the generic head's outline (1 on the outline).
double head_radius(const face_fit& fit, const dpoint& p);
// 1 on the head, 0 off it, with a soft edge.
double head_weight(const face_fit& fit, const dpoint& p);

struct pose_result {
    bool ok = false;             // false: the warp folded where it must not
    double folded_face = 0;      // share of the head's area that turned away (hidden by the front)
    double folded_ring = 0;      // share of the ring's area that folded
};

// Renders img turned by yaw and pitch (radians; yaw > 0 turns the nose to the picture's right,
// pitch > 0 tips the chin up) into out, and moves points the same way.
pose_result turn_head(const rgb_image& img, const face_fit& fit, double yaw, double pitch, rgb_image& out,
                      std::vector<dpoint>& points);
