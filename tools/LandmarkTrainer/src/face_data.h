// Shared types of the trainer: our 17-point layout, a labelled face image, and the hand-placed
// templates (.tem) beside the photographs.
#pragma once

#include <dlib/geometry.h>
#include <dlib/array2d.h>
#include <dlib/image_transforms.h>
#include <dlib/pixel.h>

#include <string>
#include <vector>

using gray_image = dlib::array2d<unsigned char>;
using rgb_image = dlib::array2d<dlib::rgb_pixel>;
using dpoint = dlib::dpoint;

// Our index i is the 68-point layout's index kLayout[i] (nose tip, nose base, eye corners, jaw at
// the ears, chin, mouth corners and lip middles).
constexpr int kParts = 17;
constexpr int kLayout[kParts] = {30, 33, 36, 39, 42, 45, 0, 8, 16, 48, 51, 54, 57, 60, 62, 64, 66};
// Partner of each index after a left/right mirror.
constexpr int kMirror[kParts] = {0, 1, 5, 4, 3, 2, 8, 7, 6, 11, 10, 9, 12, 15, 14, 13, 16};
constexpr int kOuterEyeLeft = 2;
constexpr int kOuterEyeRight = 5;

// Where a label came from: people's hand-placed template, or a model trained on those.
enum class label_source { human, model };

struct sample {
    std::string file;
    std::string person;
    rgb_image image;
    dlib::rectangle box;          // the frontal detector's box on the image
    std::vector<dpoint> points;   // our layout, image pixels
    std::vector<dpoint> teacher;  // the 68-point teacher mapped to our layout (second opinion only)
    label_source source = label_source::human;
    bool studio = false;          // plain backdrop that can be replaced
    double opening = 0;           // synthetic mouth opening, share of the eyes-to-nose-base height
};

inline double iod(const std::vector<dpoint>& p) { return dlib::length(p[kOuterEyeLeft] - p[kOuterEyeRight]); }

// Mean distance over the points, as a share of the inter-ocular distance of b.
inline double mean_error(const std::vector<dpoint>& a, const std::vector<dpoint>& b) {
    double e = 0;
    for (int i = 0; i < kParts; ++i) e += dlib::length(a[i] - b[i]);
    return e / kParts / iod(b);
}

// The points of a .tem file (first line N, then N lines "x y"); empty when unreadable.
std::vector<dpoint> read_template(const std::string& path);

// One of our points as template points: their mean.
struct template_point {
    int a, b;  // b == a for a single point
};

// Our 17 points in a template layout with this many points; empty for an unknown layout.
const std::vector<template_point>& template_mapping(size_t template_points);

// Our 17 points from a template, or empty when the layout has no mapping.
std::vector<dpoint> from_template(const std::vector<dpoint>& tem);
