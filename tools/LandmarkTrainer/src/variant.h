// One augmented copy of a labelled photograph, as the camera would show it: turned, lit, on another
// background, at the camera's scale and place, blurred, noisy and compressed, with the face box the
// camera's detector gives (or, when it loses the face, the photograph's box carried along with the
// face as the camera's optical flow carries it).
#pragma once

#include "face_data.h"

#include <dlib/image_processing/frontal_face_detector.h>

#include <random>

enum class light_kind { none, side, gradient, low, back };

struct recipe {
    bool mirror = false;
    double yaw = 0, pitch = 0, roll = 0;  // radians
    double box_width = 0;                 // face box width in the output, pixels; 0 keeps the photograph's scale
    double shift_x = 0, shift_y = 0;      // box centre offset, share of the output size
    bool background = false;              // busy colour background behind a studio photograph
    light_kind light = light_kind::none;
    double cast = 0;                      // colour cast strength
    double tone = 0;                      // contrast/brightness/gamma strength
    double blur = 0, noise = 0;
    int jpeg = 0;                         // quality, 0 for none
    bool half_size_detection = false;
    double max_turned_away = 0;           // share of the face that may turn away beyond the warp's own limit (0.2)
};

// A photograph with what the augmenter needs beside it.
struct photo {
    const sample* s;
    bool has_backdrop = false;
    dlib::array2d<float> backdrop;  // 1 where the studio backdrop is
};

// A random training recipe (yaw up to max_yaw degrees, pitch up to max_pitch, roll up to max_roll).
recipe random_recipe(std::mt19937& rng, double pose_share, double max_yaw, double max_pitch, double max_roll);

struct rendered {
    gray_image image;
    dlib::rectangle box;
    std::vector<dpoint> points;
    bool detected = false;  // box from the detector (else carried)
};

// Renders a recipe; false when the head turn folds the picture (nothing usable).
bool render(const photo& p, const recipe& r, unsigned seed, dlib::frontal_face_detector& det, rendered& out);

// Helpers shared with the reports.
std::vector<dlib::rectangle> detect(dlib::frontal_face_detector& det, const gray_image& img, bool half);
bool best_match(const std::vector<dlib::rectangle>& dets, const dlib::rectangle& expected, dlib::rectangle& chosen);
