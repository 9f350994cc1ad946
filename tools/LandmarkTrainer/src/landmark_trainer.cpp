// Trains the 17-point shape predictor from people's hand-placed labels on the face photographs.
//
// Labels: the photographs' templates (.tem) mapped to our layout; photographs without a template
// (the smiling London set) are labelled by a first model trained on the templated ones. Validation
// holds out whole people. Training images are the photographs, copies with the mouth warped open,
// and augmented copies: heads turned by a mesh warp of a generic 3D face, side light, colour casts,
// low light, back light, busy backgrounds, blur, noise, JPEG artefacts, at the camera's scale, with
// the face box the camera's detector gives. The 68-point teacher only gives a second opinion in the
// report.
#include "face_data.h"
#include "mapping_finder.h"
#include "mouth_opener.h"
#include "pose_augmenter.h"
#include "appearance.h"
#include "variant.h"

#include <dlib/image_io.h>
#include <dlib/image_processing.h>
#include <dlib/image_processing/frontal_face_detector.h>
#include <dlib/threads.h>

#include <algorithm>
#include <atomic>
#include <chrono>
#include <cmath>
#include <filesystem>
#include <fstream>
#include <iomanip>
#include <iostream>
#include <map>
#include <set>
#include <sstream>
#include <string>
#include <thread>
#include <vector>

namespace fs = std::filesystem;

namespace {

constexpr double kDegree = M_PI / 180;

struct options {
    std::string faces;
    std::string teacher = "/usr/share/dlib/shape_predictor_68_face_landmarks.dat";
    std::string out;
    std::string report;
    std::vector<std::string> holdout_people = {"lisa"};
    double holdout_fraction = 0.15;
    int variants = 16;
    int first_variants = 8;
    int validation_copies = 4;
    unsigned seed = 18;
    unsigned threads = 3;
    unsigned cascade_depth = 13;
    unsigned tree_depth = 4;
    unsigned trees = 150;
    unsigned oversampling = 12;
    // The camera fits every second frame in the box found on the frame before, and a turned face in
    // a box carried by the optical flow, so boxes come up to a third of the face's width off.
    double jitter = 0.2;
    unsigned feature_pool = 800;
    unsigned test_splits = 30;
    double nu = 0.1;
    double lambda = 0.1;
    double padding = 0.15;
    int quantize_bits = 8;
    std::vector<double> openings = {0.35, 0.65, 0.95};
    double pose_share = 0.65;
    double max_yaw = 40, max_pitch = 20, max_roll = 30;
    bool find_mapping = false;
    std::string samples;  // write some training and turned validation images with their labels here and stop
    std::string evaluate;  // report another model on the validation kinds and stop
    std::string export_validation;  // write the validation kinds (and a training split) as pictures and labels and stop
};

// One person per file, except "<person>_<number>" names (several expressions of one person) and
// the folders lisa/ and zoom/, which show the same adult.
std::string person_of(const std::string& folder, const std::string& stem) {
    if (folder == "lisa" || folder == "zoom") return "lisa";
    const auto cut = stem.rfind('_');
    const bool numbered = cut != std::string::npos && cut + 1 < stem.size() &&
                          std::all_of(stem.begin() + cut + 1, stem.end(), ::isdigit);
    return folder + "/" + (numbered ? stem.substr(0, cut) : stem);
}

std::vector<dpoint> ours(const dlib::full_object_detection& shape) {
    std::vector<dpoint> p;
    if (shape.num_parts() == kParts)
        for (int k = 0; k < kParts; ++k) p.push_back(dpoint(shape.part(k)));
    else
        for (int k = 0; k < kParts; ++k) p.push_back(dpoint(shape.part(kLayout[k])));
    return p;
}

dlib::full_object_detection to_detection(const dlib::rectangle& box, const std::vector<dpoint>& pts) {
    std::vector<dlib::point> parts;
    for (const auto& p : pts) parts.emplace_back(std::lround(p.x()), std::lround(p.y()));
    return dlib::full_object_detection(box, parts);
}

// Rounds every float of the serialized model to a few mantissa bits. dlib stores a float as a
// variable-length mantissa with trailing zero bytes dropped, so this shrinks the file by about a
// third with no visible change in accuracy.
float quantize(float v, int bits) {
    if (v == 0.0f || !std::isfinite(v)) return v;
    int e;
    const double m = std::frexp(static_cast<double>(v), &e);
    const double scale = std::ldexp(1.0, bits);
    return static_cast<float>(std::ldexp(std::round(m * scale) / scale, e));
}

void save_model(const dlib::shape_predictor& sp, const std::string& path, int bits) {
    if (bits <= 0) {
        dlib::serialize(path) << sp;
        return;
    }
    std::stringstream raw;
    dlib::serialize(sp, raw);
    int version;
    dlib::matrix<float, 0, 1> initial_shape;
    std::vector<std::vector<dlib::impl::regression_tree>> forests;
    std::vector<std::vector<unsigned long>> anchor_idx;
    std::vector<std::vector<dlib::vector<float, 2>>> deltas;
    dlib::deserialize(version, raw);
    dlib::deserialize(initial_shape, raw);
    dlib::deserialize(forests, raw);
    dlib::deserialize(anchor_idx, raw);
    dlib::deserialize(deltas, raw);
    for (auto& forest : forests)
        for (auto& tree : forest) {
            for (auto& leaf : tree.leaf_values)
                for (long i = 0; i < leaf.size(); ++i) leaf(i) = quantize(leaf(i), bits);
            for (auto& split : tree.splits) split.thresh = quantize(split.thresh, bits);
        }
    std::ofstream out(path, std::ios::binary);
    dlib::serialize(version, out);
    dlib::serialize(initial_shape, out);
    dlib::serialize(forests, out);
    dlib::serialize(anchor_idx, out);
    dlib::serialize(deltas, out);
}

// A mouth-open copy of a photograph, its labels moved with the warp; false when the mouth is too
// small to open.
bool open_mouth_copy(const sample& src, double opening, dlib::frontal_face_detector& det, sample& out) {
    mouth_opener m(src.points, opening);
    if (!m.usable()) return false;
    m.apply(src.image, out.image);
    out.points = m.move_all(src.points);
    gray_image grey;
    dlib::assign_image(grey, out.image);
    out.box = src.box;
    best_match(det(grey, 0.0), src.box, out.box);
    out.file = src.file;
    out.person = src.person;
    out.source = src.source;
    out.studio = src.studio;
    out.opening = opening;
    return true;
}

struct training_set {
    dlib::array<gray_image> images;
    std::vector<std::vector<dlib::full_object_detection>> shapes;
    size_t detected = 0, carried = 0, turned = 0, refolded = 0;
};

// Variant 0 is the photograph at the camera's scale, 1 its mirror, 2+ random recipes.
training_set build_set(const std::vector<photo>& photos, int variants, unsigned seed, const options& o) {
    const size_t per = 2 + static_cast<size_t>(std::max(0, variants));
    const size_t total = photos.size() * per;
    training_set t;
    t.images.resize(total);
    t.shapes.resize(total);
    std::atomic<size_t> detected{0}, carried{0}, turned{0}, refolded{0};
    dlib::parallel_for(o.threads, 0, total, [&](long k) {
        thread_local dlib::frontal_face_detector det = dlib::get_frontal_face_detector();
        const photo& p = photos[k / per];
        const size_t v = k % per;
        std::mt19937 rng(seed * 7919u + static_cast<unsigned>(k));
        recipe r;
        if (v < 2) {
            r.mirror = v == 1;
            r.box_width = std::clamp(static_cast<double>(p.s->box.width()), 85.0, 245.0);
        } else {
            r = random_recipe(rng, o.pose_share, o.max_yaw, o.max_pitch, o.max_roll);
        }
        rendered out;
        bool ok = render(p, r, rng(), det, out);
        // A turn that folds the picture is tried smaller, then dropped.
        for (int tries = 0; !ok && tries < 2; ++tries) {
            ++refolded;
            r.yaw *= tries == 0 ? 0.5 : 0.0;
            r.pitch *= tries == 0 ? 0.5 : 0.0;
            ok = render(p, r, rng(), det, out);
        }
        if (r.yaw != 0 || r.pitch != 0) ++turned;
        (out.detected ? detected : carried)++;
        dlib::swap(t.images[k], out.image);
        t.shapes[k].push_back(to_detection(out.box, out.points));
    });
    t.detected = detected;
    t.carried = carried;
    t.turned = turned;
    t.refolded = refolded;
    return t;
}

dlib::shape_predictor train(const training_set& set, const options& o, unsigned cascade_depth, bool verbose) {
    dlib::shape_predictor_trainer trainer;
    trainer.set_cascade_depth(cascade_depth);
    trainer.set_tree_depth(o.tree_depth);
    trainer.set_num_trees_per_cascade_level(o.trees);
    trainer.set_nu(o.nu);
    trainer.set_oversampling_amount(o.oversampling);
    trainer.set_oversampling_translation_jitter(o.jitter);
    trainer.set_feature_pool_size(o.feature_pool);
    trainer.set_num_test_splits(o.test_splits);
    trainer.set_lambda(o.lambda);
    trainer.set_feature_pool_region_padding(o.padding);
    trainer.set_num_threads(o.threads);
    trainer.set_random_seed(std::to_string(o.seed));
    if (verbose) trainer.be_verbose();
    return trainer.train(set.images, set.shapes);
}

// A held-out check: images with their human labels, the teacher's opinion and the boxes to fit in.
struct check_set {
    std::vector<gray_image> images;
    std::vector<dlib::rectangle> boxes;
    std::vector<std::vector<dpoint>> human, teacher;
    std::vector<char> from_detector;  // per image: the box is the detector's (else carried)
    size_t detected = 0, dropped = 0;
};

struct error_stats {
    double mean_human = 0, mean_teacher = 0, worst_human = 0;
    std::vector<double> per_point;
    size_t faces = 0;
};

error_stats evaluate(const dlib::shape_predictor& sp, const check_set& set) {
    error_stats s;
    s.per_point.assign(kParts, 0.0);
    for (size_t n = 0; n < set.images.size(); ++n) {
        const auto fit = ours(sp(set.images[n], set.boxes[n]));
        const double e = mean_error(fit, set.human[n]);
        for (int i = 0; i < kParts; ++i) s.per_point[i] += dlib::length(fit[i] - set.human[n][i]) / iod(set.human[n]);
        s.mean_human += e;
        s.mean_teacher += mean_error(fit, set.teacher[n]);
        s.worst_human = std::max(s.worst_human, e);
        ++s.faces;
    }
    if (s.faces) {
        s.mean_human /= s.faces;
        s.mean_teacher /= s.faces;
        for (auto& v : s.per_point) v /= s.faces;
    }
    return s;
}

// Mean distance between the teacher's points and the people's on the same faces. Scaled by the larger of
// the two eye-corner distances, so that it stays a bound of the two errors' sum on every face.
double labels_apart(const check_set& set) {
    double d = 0;
    for (size_t n = 0; n < set.images.size(); ++n) {
        const auto& h = set.human[n];
        const auto& t = set.teacher[n];
        d += mean_error(t, h) * iod(h) / std::max(iod(h), iod(t));
    }
    return set.images.empty() ? 0.0 : d / set.images.size();
}

// Validation recipes by kind, with details from the seed (a different stream from training's).
enum class check_kind { front, turned, side_light, busy, low_light, turned45 };

recipe check_recipe(check_kind kind, std::mt19937& rng, size_t copy) {
    std::uniform_real_distribution<double> unit(0, 1), sym(-1, 1);
    recipe r;
    r.mirror = copy % 2 == 1;
    r.box_width = 100 + 120 * unit(rng);
    r.roll = sym(rng) * 8 * kDegree;
    r.tone = 0.4;
    r.jpeg = 50 + static_cast<int>(40 * unit(rng));
    r.noise = 1.5;
    r.half_size_detection = unit(rng) < 0.5;
    switch (kind) {
        case check_kind::front:
            r.yaw = sym(rng) * 6 * kDegree;
            r.pitch = sym(rng) * 5 * kDegree;
            break;
        case check_kind::turned:
            r.yaw = (copy / 2 % 2 == 0 ? 30 : -30) * kDegree;
            r.pitch = sym(rng) * 5 * kDegree;
            break;
        case check_kind::side_light:
            r.yaw = sym(rng) * 10 * kDegree;
            r.light = light_kind::side;
            break;
        case check_kind::busy:
            r.yaw = sym(rng) * 12 * kDegree;
            r.background = true;
            r.cast = 0.25;
            r.tone = 0.8;
            break;
        case check_kind::turned45:
            // at 45° a little more than a fifth of the face turns away: the far cheek, hidden as in a real turn
            r.yaw = (copy / 2 % 2 == 0 ? 45 : -45) * kDegree;
            r.pitch = sym(rng) * 5 * kDegree;
            r.max_turned_away = 0.3;
            break;
        case check_kind::low_light:
            r.yaw = sym(rng) * 10 * kDegree;
            r.light = light_kind::low;
            break;
    }
    return r;
}

check_set build_check(const std::vector<photo>& photos, check_kind kind, int copies, unsigned seed,
                      const dlib::shape_predictor& teacher, const options& o) {
    const size_t total = photos.size() * static_cast<size_t>(copies);
    std::vector<rendered> out(total);
    std::vector<char> ok(total, 0);
    std::vector<std::vector<dpoint>> second(total);
    dlib::parallel_for(o.threads, 0, total, [&](long k) {
        thread_local dlib::frontal_face_detector det = dlib::get_frontal_face_detector();
        std::mt19937 rng(seed * 104729u + static_cast<unsigned>(k) * 31u + static_cast<unsigned>(kind));
        const recipe r = check_recipe(kind, rng, k % copies);
        ok[k] = render(photos[k / copies], r, rng(), det, out[k]);
        if (ok[k]) second[k] = ours(teacher(out[k].image, out[k].box));
    });
    check_set c;
    for (size_t k = 0; k < total; ++k) {
        if (!ok[k]) { ++c.dropped; continue; }
        c.detected += out[k].detected;
        c.from_detector.push_back(out[k].detected ? 1 : 0);
        c.images.push_back(std::move(out[k].image));
        c.boxes.push_back(out[k].box);
        c.human.push_back(out[k].points);
        c.teacher.push_back(second[k]);
    }
    return c;
}

// The validation images follow their own stream of the augmenter, apart from training's.
unsigned check_seed_of(const options& o) { return o.seed * 2654435761u + 99991u; }

std::string percent(double v) {
    std::ostringstream s;
    s << std::fixed << std::setprecision(2) << 100 * v << " %";
    return s.str();
}

// Writes the validation kinds of the held-out people, and the front and turned kinds of the training people
// (for choosing a point mapping without looking at the held-out faces), as PNG pictures with one labels.tsv a
// set: file, detected, box (left top right bottom), then our 17 points by people and by the teacher (x y each).
void export_checks(const std::vector<photo>& val_photos, const std::vector<photo>& train_photos,
                   const dlib::shape_predictor& teacher, unsigned seed, const options& o) {
    struct set_line {
        std::string name;
        const std::vector<photo>* photos;
        check_kind kind;
        int copies;
    };
    const set_line sets[] = {{"front", &val_photos, check_kind::front, o.validation_copies},
                             {"turned30", &val_photos, check_kind::turned, o.validation_copies},
                             {"side_light", &val_photos, check_kind::side_light, o.validation_copies},
                             {"busy", &val_photos, check_kind::busy, o.validation_copies},
                             {"low_light", &val_photos, check_kind::low_light, o.validation_copies},
                             {"turned45", &val_photos, check_kind::turned45, o.validation_copies},
                             {"train_front", &train_photos, check_kind::front, 1},
                             {"train_turned30", &train_photos, check_kind::turned, 2}};
    for (const auto& [name, photos, kind, copies] : sets) {
        const check_set c = build_check(*photos, kind, copies, seed + (name.rfind("train", 0) == 0 ? 7u : 0u), teacher, o);
        const std::string dir = o.export_validation + "/" + name;
        fs::create_directories(dir);
        std::ofstream labels(dir + "/labels.tsv");
        labels << std::fixed << std::setprecision(2);
        for (size_t k = 0; k < c.images.size(); ++k) {
            const std::string file = std::to_string(k) + ".png";
            dlib::save_png(c.images[k], dir + "/" + file);
            const auto& b = c.boxes[k];
            labels << file << "\t" << int(c.from_detector[k]) << "\t" << b.left() << "\t" << b.top() << "\t" << b.right()
                   << "\t" << b.bottom();
            for (const auto& p : c.human[k]) labels << "\t" << p.x() << "\t" << p.y();
            for (const auto& p : c.teacher[k]) labels << "\t" << p.x() << "\t" << p.y();
            labels << "\n";
        }
        std::cout << name << ": " << c.images.size() << " faces (detector box on " << c.detected << ", " << c.dropped
                  << " folded) in " << dir << std::endl;
    }
}

// The held-out people by kind, one line each (and the per-point errors of the front kind).
std::string report_by_kind(const dlib::shape_predictor& model, const std::vector<photo>& photos,
                           const dlib::shape_predictor& teacher, unsigned seed, const options& o,
                           std::vector<double>& front_per_point) {
    struct kind_line {
        check_kind kind;
        const char* name;
        double target;  // the mean error wanted against both the people and the teacher
    };
    const kind_line kinds[] = {{check_kind::front, "front", 0.03},
                               {check_kind::turned, "turned 30 deg", 0.05},
                               {check_kind::side_light, "side light", 0.05},
                               {check_kind::busy, "busy colour background", 0.05}};
    std::ostringstream by_kind;
    for (const auto& [kind, name, target] : kinds) {
        const check_set c = build_check(photos, kind, o.validation_copies, seed, teacher, o);
        const error_stats e = evaluate(model, c);
        if (kind == check_kind::front) front_per_point = e.per_point;
        by_kind << "  " << std::left << std::setw(24) << name << std::right << " vs people " << percent(e.mean_human)
                << ", vs teacher " << percent(e.mean_teacher) << ", worst " << percent(e.worst_human) << " (" << e.faces
                << " faces, detector box on " << c.detected << ", " << c.dropped << " folded)\n    per point (%):";
        for (int i = 0; i < kParts; ++i) by_kind << " " << i << ":" << std::fixed << std::setprecision(1) << 100 * e.per_point[i];
        // Any fit's error against the people plus its error against the teacher is at least the distance
        // between the two: a kind whose distance passes twice the target is out of reach against both.
        const double floor = labels_apart(c);
        by_kind << "\n    teacher vs people " << percent(floor) << " (target " << percent(target) << " against both: "
                << (floor > 2 * target ? "out of reach for any model"
                    : floor > target   ? "a fit of the people's labels is about this far off the teacher; only a fit between the two meets both"
                                       : "within reach")
                << ")\n";
    }
    return by_kind.str();
}

std::string default_faces(const fs::path& exe) {
    // <repo>/tools/LandmarkTrainer/build/landmark_trainer -> <repo>/../shared/faces
    fs::path repo = fs::weakly_canonical(exe).parent_path().parent_path().parent_path().parent_path();
    return (repo.parent_path() / "shared" / "faces").string();
}

void usage() {
    std::cerr << "usage: landmark_trainer [--faces DIR] [--teacher FILE] [--out FILE] [--report FILE]\n"
                 "  [--holdout-person ID]... [--holdout-fraction F] [--variants N] [--first-variants N]\n"
                 "  [--validation-copies N] [--seed N] [--threads N]\n"
                 "  [--cascade-depth N] [--tree-depth N] [--trees N] [--oversampling N] [--jitter F]\n"
                 "  [--feature-pool N] [--test-splits N] [--nu F] [--lambda F] [--padding F] [--quantize-bits N]\n"
                 "  [--openings A,B,...] [--pose-share F] [--max-yaw DEG] [--max-pitch DEG] [--max-roll DEG]\n"
                 "  [--find-mapping] [--samples DIR] [--evaluate MODEL] [--export-validation DIR]\n";
}

}  // namespace

int main(int argc, char** argv) try {
    options o;
    const fs::path exe = fs::absolute(argv[0]);
    const fs::path repo = fs::weakly_canonical(exe).parent_path().parent_path().parent_path().parent_path();
    o.faces = default_faces(exe);
    o.out = (repo / "assets" / "models" / "sp_human_face_17_for_mobile.dat").string();
    bool custom_holdout = false;
    for (int i = 1; i < argc; ++i) {
        const std::string a = argv[i];
        auto next = [&]() -> std::string {
            if (i + 1 >= argc) throw std::runtime_error("missing value after " + a);
            return argv[++i];
        };
        if (a == "--faces") o.faces = next();
        else if (a == "--teacher") o.teacher = next();
        else if (a == "--out") o.out = next();
        else if (a == "--report") o.report = next();
        else if (a == "--holdout-person") {
            if (!custom_holdout) o.holdout_people.clear();
            custom_holdout = true;
            o.holdout_people.push_back(next());
        }
        else if (a == "--holdout-fraction") o.holdout_fraction = std::stod(next());
        else if (a == "--variants") o.variants = std::stoi(next());
        else if (a == "--first-variants") o.first_variants = std::stoi(next());
        else if (a == "--validation-copies") o.validation_copies = std::max(1, std::stoi(next()));
        else if (a == "--seed") o.seed = static_cast<unsigned>(std::stoul(next()));
        else if (a == "--threads") o.threads = std::max(1u, static_cast<unsigned>(std::stoul(next())));
        else if (a == "--cascade-depth") o.cascade_depth = static_cast<unsigned>(std::stoul(next()));
        else if (a == "--tree-depth") o.tree_depth = static_cast<unsigned>(std::stoul(next()));
        else if (a == "--trees") o.trees = static_cast<unsigned>(std::stoul(next()));
        else if (a == "--oversampling") o.oversampling = static_cast<unsigned>(std::stoul(next()));
        else if (a == "--jitter") o.jitter = std::stod(next());
        else if (a == "--feature-pool") o.feature_pool = static_cast<unsigned>(std::stoul(next()));
        else if (a == "--test-splits") o.test_splits = static_cast<unsigned>(std::stoul(next()));
        else if (a == "--nu") o.nu = std::stod(next());
        else if (a == "--lambda") o.lambda = std::stod(next());
        else if (a == "--padding") o.padding = std::stod(next());
        else if (a == "--quantize-bits") o.quantize_bits = std::stoi(next());
        else if (a == "--pose-share") o.pose_share = std::stod(next());
        else if (a == "--max-yaw") o.max_yaw = std::stod(next());
        else if (a == "--max-pitch") o.max_pitch = std::stod(next());
        else if (a == "--max-roll") o.max_roll = std::stod(next());
        else if (a == "--find-mapping") o.find_mapping = true;
        else if (a == "--samples") o.samples = next();
        else if (a == "--evaluate") o.evaluate = next();
        else if (a == "--export-validation") o.export_validation = next();
        else if (a == "--openings") {
            o.openings.clear();
            std::stringstream list(next());
            for (std::string item; std::getline(list, item, ',');) o.openings.push_back(std::stod(item));
            if (o.openings.empty()) throw std::runtime_error("--openings wants a comma-separated list such as 0.35,0.65,0.95");
        }
        else if (a == "--help" || a == "-h") { usage(); return 0; }
        else { usage(); throw std::runtime_error("unknown argument " + a); }
    }
    const auto t0 = std::chrono::steady_clock::now();
    auto seconds = [&]() { return std::chrono::duration<double>(std::chrono::steady_clock::now() - t0).count(); };

    if (!fs::is_directory(o.faces)) throw std::runtime_error("face folder not found: " + o.faces);
    if (!fs::is_regular_file(o.teacher)) throw std::runtime_error("teacher model not found: " + o.teacher + " (apt-get install libdlib-data)");
    if (o.find_mapping) {
        find_mapping(o.faces, o.teacher, o.threads, std::cout);
        return 0;
    }

    // 1. Photographs, their templates and the teacher's second opinion.
    std::vector<fs::path> files;
    for (const auto& dir : fs::directory_iterator(o.faces))
        if (dir.is_directory())
            for (const auto& f : fs::directory_iterator(dir.path())) {
                std::string ext = f.path().extension().string();
                std::transform(ext.begin(), ext.end(), ext.begin(), ::tolower);
                if (ext == ".jpg" || ext == ".jpeg" || ext == ".png") files.push_back(f.path());
            }
    std::sort(files.begin(), files.end());
    std::vector<sample> photos(files.size());
    std::cout << "photographs: " << files.size() << " in " << o.faces << std::endl;
    dlib::shape_predictor teacher;
    dlib::deserialize(o.teacher) >> teacher;
    std::vector<char> found(files.size(), 0), templated(files.size(), 0);
    dlib::parallel_for(o.threads, 0, files.size(), [&](long i) {
        thread_local dlib::frontal_face_detector det = dlib::get_frontal_face_detector();
        sample& s = photos[i];
        s.file = fs::relative(files[i], o.faces).string();
        s.person = person_of(files[i].parent_path().filename().string(), files[i].stem().string());
        dlib::load_image(s.image, files[i].string());
        gray_image grey;
        dlib::assign_image(grey, s.image);
        auto dets = det(grey, 0.0);
        if (dets.empty()) return;
        s.box = *std::max_element(dets.begin(), dets.end(), [](auto& a, auto& b) { return a.area() < b.area(); });
        s.teacher = ours(teacher(grey, s.box));
        fs::path tem = files[i];
        tem.replace_extension(".tem");
        if (fs::exists(tem)) s.points = from_template(read_template(tem.string()));
        templated[i] = !s.points.empty();
        found[i] = 1;
    });
    std::vector<sample*> usable;
    std::map<std::string, std::pair<double, int>> agreement;  // folder: teacher vs people
    for (size_t i = 0; i < photos.size(); ++i) {
        if (!found[i]) { std::cout << "no face found, skipped: " << photos[i].file << std::endl; continue; }
        usable.push_back(&photos[i]);
        if (templated[i]) {
            auto& a = agreement[fs::path(photos[i].file).parent_path().string()];
            a.first += mean_error(photos[i].teacher, photos[i].points);
            ++a.second;
        }
    }

    // 2. Hold out whole people.
    std::set<std::string> people;
    for (auto* s : usable) people.insert(s->person);
    std::vector<std::string> order(people.begin(), people.end());
    std::mt19937 split_rng(o.seed);
    std::shuffle(order.begin(), order.end(), split_rng);
    std::set<std::string> held(o.holdout_people.begin(), o.holdout_people.end());
    const size_t want = static_cast<size_t>(std::lround(o.holdout_fraction * order.size()));
    for (const auto& p : order) {
        if (held.size() >= want) break;
        held.insert(p);
    }
    std::vector<sample*> train_human, train_unlabelled, validation;
    for (auto* s : usable) {
        const bool human = !s->points.empty();
        if (held.count(s->person)) { if (human) validation.push_back(s); }
        else (human ? train_human : train_unlabelled).push_back(s);
    }
    std::cout << "people: " << people.size() << ", held out: " << held.size() << " (" << validation.size()
              << " labelled photographs), training: " << train_human.size() << " labelled, " << train_unlabelled.size()
              << " to label [" << seconds() << " s]" << std::endl;

    // Backdrops and open-mouth copies of a set of photographs.
    std::vector<std::unique_ptr<sample>> sample_store;
    auto with_open_copies = [&](const std::vector<sample*>& set, size_t& kept) {
        std::vector<std::unique_ptr<sample>> opened(set.size() * o.openings.size());
        dlib::parallel_for(o.threads, 0, opened.size(), [&](long k) {
            thread_local dlib::frontal_face_detector det = dlib::get_frontal_face_detector();
            auto s = std::make_unique<sample>();
            if (open_mouth_copy(*set[k / o.openings.size()], o.openings[k % o.openings.size()], det, *s)) opened[k] = std::move(s);
        });
        std::vector<const sample*> all(set.begin(), set.end());
        kept = 0;
        for (auto& s : opened)
            if (s) { all.push_back(s.get()); sample_store.push_back(std::move(s)); ++kept; }
        std::vector<photo> out(all.size());
        dlib::parallel_for(o.threads, 0, all.size(), [&](long k) {
            out[k].s = all[k];
            out[k].has_backdrop = backdrop_mask(all[k]->image, face_fit::of(all[k]->points), out[k].backdrop);
        });
        return out;
    };

    std::vector<photo> val_photos(validation.size());
    for (size_t i = 0; i < validation.size(); ++i) {
        val_photos[i].s = validation[i];
        val_photos[i].has_backdrop = backdrop_mask(validation[i]->image, face_fit::of(validation[i]->points), val_photos[i].backdrop);
    }
    if (!o.export_validation.empty()) {
        std::vector<photo> train_photos(train_human.size());
        for (size_t i = 0; i < train_human.size(); ++i) {
            train_photos[i].s = train_human[i];
            train_photos[i].has_backdrop = backdrop_mask(train_human[i]->image, face_fit::of(train_human[i]->points), train_photos[i].backdrop);
        }
        export_checks(val_photos, train_photos, teacher, check_seed_of(o), o);
        // and the open-mouth copies (the photographs with the lower face warped open, labels moved with it)
        for (const auto& [name, people] : {std::pair<std::string, const std::vector<sample*>*>{"open", &validation},
                                           std::pair<std::string, const std::vector<sample*>*>{"train_open", &train_human}}) {
            size_t kept = 0;
            const auto opened = with_open_copies(*people, kept);
            const std::string dir = o.export_validation + "/" + name;
            fs::create_directories(dir);
            std::ofstream labels(dir + "/labels.tsv");
            labels << std::fixed << std::setprecision(2);
            size_t k = 0;
            for (const auto& p : opened) {
                if (p.s->opening == 0) continue;
                gray_image grey;
                dlib::assign_image(grey, p.s->image);
                const auto second = ours(teacher(grey, p.s->box));
                const std::string file = std::to_string(k++) + ".png";
                dlib::save_png(p.s->image, dir + "/" + file);
                const auto& b = p.s->box;
                labels << file << "\t1\t" << b.left() << "\t" << b.top() << "\t" << b.right() << "\t" << b.bottom();
                for (const auto& q : p.s->points) labels << "\t" << q.x() << "\t" << q.y();
                for (const auto& q : second) labels << "\t" << q.x() << "\t" << q.y();
                labels << "\n";
            }
            std::cout << name << ": " << k << " open-mouth photographs in " << dir << std::endl;
        }
        return 0;
    }
    if (!o.evaluate.empty()) {
        dlib::shape_predictor other;
        dlib::deserialize(o.evaluate) >> other;
        std::vector<double> per_point;
        std::cout << o.evaluate << " on the validation kinds:\n"
                  << report_by_kind(other, val_photos, teacher, check_seed_of(o), o, per_point);
        return 0;
    }

    // 3. First model, from people's labels only; it labels the photographs without a template.
    size_t first_open = 0;
    auto first_photos = with_open_copies(train_human, first_open);
    training_set first_set = build_set(first_photos, o.first_variants, o.seed + 1, o);
    if (!o.samples.empty()) {
        fs::create_directories(o.samples);
        for (size_t k = 0; k < first_set.images.size(); k += 37) {
            rgb_image shown;
            dlib::assign_image(shown, first_set.images[k]);
            const auto& d = first_set.shapes[k][0];
            dlib::draw_rectangle(shown, d.get_rect(), dlib::rgb_pixel(0, 255, 0));
            for (unsigned long i = 0; i < d.num_parts(); ++i)
                dlib::draw_solid_circle(shown, dpoint(d.part(i)), 1.5, dlib::rgb_pixel(255, 0, 255));
            dlib::save_png(shown, o.samples + "/" + std::to_string(k) + ".png");
        }
        // The open-mouth copies as they come from the warp, the mouth at four times its size.
        for (size_t k = 0; k < first_photos.size(); k += 10) {
            const sample& m = *first_photos[k].s;
            if (m.opening == 0) continue;
            const double half = std::max(20.0, 0.9 * iod(m.points));
            const dlib::drectangle area(m.points[10].x() - half, m.points[10].y() - half * 0.6, m.points[10].x() + half,
                                        m.points[10].y() + half * 1.4);
            rgb_image crop(static_cast<long>(half * 8), static_cast<long>(half * 8));
            dlib::extract_image_chip(m.image, dlib::chip_details(area, dlib::chip_dims(crop.nr(), crop.nc())), crop);
            for (int i = 9; i < kParts; ++i) {
                const dpoint at((m.points[i].x() - area.left()) * 4, (m.points[i].y() - area.top()) * 4);
                dlib::draw_solid_circle(crop, at, 3, i >= 13 ? dlib::rgb_pixel(255, 0, 255) : dlib::rgb_pixel(0, 255, 0));
            }
            dlib::save_png(crop, o.samples + "/open-" + std::to_string(k) + "-" + std::to_string(m.opening) + ".png");
        }
        // And the turned validation faces: people's labels moved by the warp (magenta), the teacher's (cyan).
        const check_set turned = build_check(val_photos, check_kind::turned, 2, check_seed_of(o), teacher, o);
        for (size_t k = 0; k < turned.images.size(); ++k) {
            rgb_image shown;
            dlib::assign_image(shown, turned.images[k]);
            for (int i = 0; i < kParts; ++i) {
                dlib::draw_solid_circle(shown, turned.teacher[k][i], 1.5, dlib::rgb_pixel(0, 255, 255));
                dlib::draw_solid_circle(shown, turned.human[k][i], 1.5, dlib::rgb_pixel(255, 0, 255));
            }
            dlib::save_png(shown, o.samples + "/turned-" + std::to_string(k) + ".png");
        }
        return 0;
    }
    std::cout << "first model: " << first_set.images.size() << " training images [" << seconds() << " s]" << std::endl;
    const dlib::shape_predictor first = train(first_set, o, std::max(6u, o.cascade_depth - 3), false);
    // Two trainings' images and backdrops do not fit beside each other on a shared machine.
    first_set = training_set();
    first_photos.clear();
    for (auto* s : train_unlabelled) {
        gray_image grey;
        dlib::assign_image(grey, s->image);
        s->points = ours(first(grey, s->box));
        s->source = label_source::model;
    }
    double first_front = 0;
    for (auto* s : validation) {
        gray_image grey;
        dlib::assign_image(grey, s->image);
        first_front += mean_error(ours(first(grey, s->box)), s->points) / validation.size();
    }
    std::cout << "first model trained, " << train_unlabelled.size() << " photographs labelled by it [" << seconds() << " s]"
              << std::endl;

    // 4. The model: every training photograph and its open-mouth copies, augmented.
    std::vector<sample*> train_all = train_human;
    train_all.insert(train_all.end(), train_unlabelled.begin(), train_unlabelled.end());
    size_t open_kept = 0;
    auto train_photos = with_open_copies(train_all, open_kept);
    size_t backdrops = 0;
    for (const auto& p : train_photos) backdrops += p.has_backdrop;
    training_set set = build_set(train_photos, o.variants, o.seed, o);
    const size_t train_images = set.images.size();
    train_photos.clear();
    std::cout << "training images: " << set.images.size() << " (detector box " << set.detected << ", carried box "
              << set.carried << ", turned " << set.turned << ") [" << seconds() << " s]" << std::endl;
    const double train_start = seconds();
    const dlib::shape_predictor sp = train(set, o, o.cascade_depth, true);
    const double train_seconds = seconds() - train_start;
    set = training_set();
    std::cout << "trained in " << train_seconds << " s" << std::endl;

    fs::create_directories(fs::absolute(o.out).parent_path());
    save_model(sp, o.out, o.quantize_bits);
    dlib::shape_predictor saved;
    const auto load0 = std::chrono::steady_clock::now();
    dlib::deserialize(o.out) >> saved;
    const double load_ms = std::chrono::duration<double, std::milli>(std::chrono::steady_clock::now() - load0).count();

    // 5. Validation: held-out people by kind, from another seed of the augmenter.
    const unsigned check_seed = check_seed_of(o);
    std::vector<double> per_point;
    const std::string by_kind = report_by_kind(saved, val_photos, teacher, check_seed, o, per_point);
    // Open mouths of the held-out people, and the gap the model sees as a share of the warp's.
    size_t val_open_kept = 0;
    const auto val_open = with_open_copies(validation, val_open_kept);
    check_set open_check;
    std::map<double, std::pair<double, int>> gap_ratio;
    for (const auto& p : val_open) {
        if (p.s->opening == 0) continue;
        gray_image grey;
        dlib::assign_image(grey, p.s->image);
        open_check.human.push_back(p.s->points);
        open_check.teacher.push_back(ours(teacher(grey, p.s->box)));
        open_check.boxes.push_back(p.s->box);
        const auto fit = ours(saved(grey, p.s->box));
        auto& g = gap_ratio[p.s->opening];
        g.first += lip_gap(fit) / std::max(1.0, lip_gap(p.s->points));
        ++g.second;
        open_check.images.push_back(std::move(grey));
    }
    const error_stats open_err = evaluate(saved, open_check);

    double fit_ms = 0;
    {
        check_set c = build_check(val_photos, check_kind::front, 1, check_seed + 1, teacher, o);
        const int reps = 100;
        const auto f0 = std::chrono::steady_clock::now();
        for (int r = 0; r < reps; ++r)
            for (size_t n = 0; n < c.images.size(); ++n) (void)saved(c.images[n], c.boxes[n]);
        fit_ms = std::chrono::duration<double, std::milli>(std::chrono::steady_clock::now() - f0).count() /
                 (reps * std::max<size_t>(1, c.images.size()));
    }

    std::ostringstream rep;
    rep << std::fixed << std::setprecision(2);
    rep << "model: " << o.out << " (" << fs::file_size(o.out) / 1024.0 / 1024.0 << " MiB)\n"
        << "parameters: cascade-depth " << o.cascade_depth << ", tree-depth " << o.tree_depth << ", trees " << o.trees
        << ", nu " << o.nu << ", oversampling " << o.oversampling << ", jitter " << o.jitter << ", feature-pool "
        << o.feature_pool << ", test-splits " << o.test_splits << ", lambda " << o.lambda << ", padding " << o.padding
        << ", variants " << o.variants << " (first model " << o.first_variants << "), quantize-bits " << o.quantize_bits
        << ", seed " << o.seed << ", pose-share " << o.pose_share << ", max yaw/pitch/roll " << o.max_yaw << "/"
        << o.max_pitch << "/" << o.max_roll << ", openings";
    for (double a : o.openings) rep << " " << a;
    rep << "\nphotographs: " << files.size() << ", face found: " << usable.size() << "; labelled by people: "
        << train_human.size() + validation.size() << ", by the first model: " << train_unlabelled.size()
        << "; training photographs " << train_all.size() << " + " << open_kept << " open-mouth copies ("
        << backdrops << " with a replaceable backdrop); training images " << train_images << "\n"
        << "teacher vs people on the photographs (mean over our points):";
    for (const auto& [folder, a] : agreement) rep << " " << folder << " " << percent(a.first / a.second);
    rep << "\nvalidation people (" << held.size() << "):";
    for (const auto& p : held) rep << " " << p;
    rep << "\nvalidation by kind (" << o.validation_copies << " copies of each of " << validation.size()
        << " photographs; mean error as a share of the inter-ocular distance):\n"
        << by_kind
        << "  open mouths (photographs)  vs people " << percent(open_err.mean_human) << ", vs teacher "
        << percent(open_err.mean_teacher) << " (" << open_err.faces << " faces); inner-lip gap seen / warp's:";
    for (const auto& [a, g] : gap_ratio) rep << " " << a << ":" << g.first / std::max(1, g.second);
    rep << "\nfirst model on the held-out photographs: " << percent(first_front) << " vs people\n"
        << "per point (front, %):";
    for (int i = 0; i < kParts; ++i) rep << " " << i << ":" << 100 * per_point[i];
    rep << "\nfit: " << std::setprecision(4) << fit_ms << " ms a face (one thread), load: " << std::setprecision(1) << load_ms
        << " ms\ntraining time: " << train_seconds << " s, total run: " << seconds() << " s\n";
    std::cout << rep.str();
    if (!o.report.empty()) std::ofstream(o.report) << rep.str();
    return 0;
} catch (const std::exception& e) {
    std::cerr << "landmark_trainer: " << e.what() << std::endl;
    return 1;
}
